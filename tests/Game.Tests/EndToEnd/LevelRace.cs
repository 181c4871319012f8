using System.Numerics;
using Content.Hosting;
using Engine.Physics;
using Engine.Puppets;
using Engine.Scenes;
using Engine.Storage;
using Game.DevTools;
using Game.Racers;
using GameState = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.EndToEnd;

/// <summary>What one pilot run of a level showed: when the player won, whether it ever fell, when each AI racer
/// crossed into the finish area, and the longest time an AI racer stood still on its feet short of the finish.</summary>
sealed record LevelRaceResult(int Seed, float? WinSeconds, bool Fell, float?[] AIFinishSeconds, float LongestStandStill, string StandStillAt)
{
    public int AIFinishedWithin(float seconds) => AIFinishSeconds.Count(t => t <= seconds);
}

/// <summary>
/// Plays one level of the real "GamePlay" scene with the pilot from the tap on and watches the field. Times
/// count from the race start (the end of the countdown). The pilot leaves the win dialog alone, so the field
/// runs on behind it until every AI racer is in or the time is up.
/// </summary>
static class LevelRace
{
    /// <summary>Moving less than this (metres, ground plan) counts as standing still.</summary>
    const float StillRadius = 0.5f;

    public static LevelRaceResult Run(int levelIndex, int seed, float fieldSeconds)
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", levelIndex);
        var game = HeadlessGame.Create(store, seed).Start();
        AutoPilot.Install(game.Engine).PressResultButtons = false;
        var settings = game.Assets.GameSetting;
        for (int i = 0; i < 60 * 10 && (settings._GameState != GameState.GamePlay || game.Engine.Find("Finish Area") == null); i++) game.Step();

        var manager = game.Engine.FindObjectOfType<Characters_Manager>()!;
        var finish = game.Engine.Find("Finish Area")!.GetComponent<BoxCollider>()!;
        var ai = manager._AIPlayers.Where(o => o.ActiveSelf).ToArray();
        var puppets = ai.Select(o => o.GetComponent<Puppet>()!).ToArray();
        var arrived = new float?[ai.Length];
        var anchor = ai.Select(r => r.Transform.Position).ToArray();
        var anchorTime = new float[ai.Length];
        float? win = null;
        bool fell = false;
        float longest = 0f;
        string where = "";

        for (float t = 0f; t < fieldSeconds; t += HeadlessGame.Frame)
        {
            game.Step();
            if (settings._GameState == GameState.Fail) fell = true;
            if (settings._GameState == GameState.Win) win ??= t;
            bool allIn = true;
            for (int i = 0; i < ai.Length; i++)
            {
                if (arrived[i] != null) continue;
                var p = ai[i].Transform.Position;
                if (Inside(finish, p)) { arrived[i] = t; continue; }
                allIn = false;
                // Lying knocked over is not standing still: the clock runs while the racer is on its feet.
                if (Flat(p - anchor[i]).Length() > StillRadius || puppets[i].Balance != BalanceState.Balanced)
                {
                    anchor[i] = p;
                    anchorTime[i] = t;
                }
                else if (t - anchorTime[i] > longest)
                {
                    longest = t - anchorTime[i];
                    where = $"{ai[i].Name} at {p}";
                }
            }
            if (allIn && win != null) break;
        }
        return new LevelRaceResult(seed, win, fell, arrived, longest, where);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static bool Inside(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && local.Y >= -half.Y - 0.5f && local.Y <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}

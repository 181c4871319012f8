using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Game.Core;

namespace Game.Levels;

/// <summary>The level templates in rotation order and the tutorial; creates the selected level at the origin.</summary>
public sealed class Levels_System_Data_Asset
{
    public Template[] LevelPrefabs = [];
    public Template TutorialLevel = null!;
    public Level_Info? _CurrentLevel;
    public Vector3 _ZeroVector = Vector3.Zero;
    public Vector3 _IdentityVector = Vector3.One;
    public GameSetting_Asset _GameSetting = null!;

    /// <summary>The engine levels are created in; set once with the asset.</summary>
    public GameEngine Engine = null!;

    /// <summary>Creates the level of the stored index (0: the tutorial) at the origin, unrotated, at scale 1.</summary>
    public Level_Info CreateLevel()
    {
        int i = _GameSetting.GameData.GetLevelIndex();
        var template = i - 1 < 0 ? TutorialLevel : LevelPrefabs[RotationSlot(i)];
        var root = Engine.Instantiate(template);
        _CurrentLevel = root.GetComponent<Level_Info>()
            ?? throw new InvalidOperationException($"{template} has no Level_Info on its root.");
        var t = root.Transform;
        t.SetParent(null);
        t.Position = _ZeroVector;
        t.EulerAngles = _ZeroVector;
        t.LocalScale = _IdentityVector;
        return _CurrentLevel;
    }

    /// <summary>The index the next-level step stores after <paramref name="index"/>: one on, back to 1 past
    /// the last reachable entry (the last template is the spare and never reached with two or more).</summary>
    public int NextLevelIndex(int index) => index < LevelPrefabs.Length - 1 ? index + 1 : 1;

    // An index past the list (say the list was shortened) wraps into the rotation instead of failing.
    int RotationSlot(int index)
    {
        int n = LevelPrefabs.Length;
        if (n == 0) throw new InvalidOperationException("No level templates are configured.");
        if (index - 1 < n) return index - 1;
        int wrapped = n == 1 ? 1 : 1 + (index - 1) % (n - 1);
        Engine.Log.Warning($"Level index {index} is beyond the {n} level templates; playing index {wrapped} instead.");
        return wrapped - 1;
    }
}

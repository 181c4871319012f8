using Content.Hosting;
using Content.Levels;
using Engine.Storage;
using Game.DevTools;

namespace Game.Tests.DevTools;

/// <summary>A game whose whole level list is one course, at its first level of the rotation, with the pilot on.</summary>
static class PilotCourse
{
    public static HeadlessGame Start(string course, int seed)
    {
        var files = new Dictionary<string, string>
        {
            ["levels.json"] = """{ "tutorial": "course.json", "rotation": ["course.json"], "spare": "course.json" }""",
            ["course.json"] = course,
        };
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", 1);
        var game = HeadlessGame.Create(store, seed, LevelLibrary.Load(files)).Start();
        AutoPilot.Install(game.Engine);
        return game;
    }
}

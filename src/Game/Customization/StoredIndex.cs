using Engine.Core;

namespace Game.Customization;

/// <summary>Reads a stored item index for a list of <c>count</c> items.</summary>
static class StoredIndex
{
    /// <summary>The stored index, or 0 (the free first item) when the stored value lies outside the list: a
    /// hand-edited or older settings file must not stop the race from loading.</summary>
    public static int Read(GameEngine engine, string key, int count)
    {
        int index = engine.Store.GetInt(key, 0);
        if (index >= 0 && index < count) return index;
        engine.Log.Error($"Stored {key} {index} is not an item of this list of {count}; showing item 0.");
        return 0;
    }
}

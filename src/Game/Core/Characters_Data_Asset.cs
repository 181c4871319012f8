namespace Game.Core;

/// <summary>The racer-name catalogue: shuffled at the start of each race, one name handed to each label.</summary>
public sealed class Characters_Data_Asset
{
    /// <summary>The racer names. Shuffled in place; the order carries over to the next race.</summary>
    public string[] _CharacterNameList = [];

    public Stack<string> Names = new();

    /// <summary>Takes the next name. The stack holds one name per entry of the list; a further take throws
    /// <see cref="InvalidOperationException"/>, so a label that may run out checks <c>Names.Count</c> first.</summary>
    public string GetName => Names.Pop();

    /// <summary>Refills the name stack from a fresh shuffle of the list.</summary>
    public void Initialization() =>
        // A fresh clock-seeded generator per race, not the engine's shared source; a repeatable run sets its own.
        Initialization(RepeatableShuffle ?? new Random(Environment.TickCount));

    /// <summary>When set (a run asked to be repeatable), every shuffle draws from this generator instead.</summary>
    public Random? RepeatableShuffle;

    internal void Initialization(Random rng)
    {
        Names.Clear();
        int n = _CharacterNameList.Length;
        while (n > 1)
        {
            int k = rng.Next(0, n);
            n--;
            (_CharacterNameList[n], _CharacterNameList[k]) = (_CharacterNameList[k], _CharacterNameList[n]);
        }
        // Entry 0 goes in first, so the last entry is the first name handed out.
        foreach (var name in _CharacterNameList) Names.Push(name);
    }
}

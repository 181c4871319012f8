namespace Game.Core;

/// <summary>Bus topic: the coin balance.</summary>
public struct Currency_Events
{
    /// <summary>Adds the amount and returns the new balance.</summary>
    public Func<int, int>? AddInCurrency;

    public Action? UpdateMe;
}

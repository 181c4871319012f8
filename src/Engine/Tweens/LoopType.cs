namespace Engine.Tweens;

/// <summary>How a looping tween runs each further loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops run forwards and backwards by turns.</summary>
    Yoyo,
    /// <summary>Every loop adds the whole change again, so the value keeps growing.</summary>
    Incremental,
}

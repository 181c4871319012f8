namespace Game.Services;

/// <summary>The general-purpose game analytics SDK: initialisation and progression events.</summary>
public interface IGameAnalytics
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progression01, string progression02);
}

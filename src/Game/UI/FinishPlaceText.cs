using Engine.Scenes;
using Engine.UI;

namespace Game.UI;

/// <summary>Names the place the player finished in ("You finished 2nd!") when the win dialog opens.</summary>
public sealed class FinishPlaceText : Component
{
    public UiText _Label = null!;
    public RacePosition? _Position;

    protected override void OnEnable()
    {
        _Position ??= Engine.FindObjectOfType<RacePosition>(includeInactive: true);
        int place = _Position?.FinishPlace ?? 0;
        _Label.Text = place > 0 ? "You finished " + RacePosition.Ordinal(place) + "!" : "";
    }
}

using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.UI;

namespace Content.Race;

/// <summary>
/// The speed-boost countdown on the race screen: a round dark badge under the retry button, clear of the level
/// number and the race position, with a shoe in the middle and a cyan ring that drains clockwise. Hidden until
/// a boost starts.
/// </summary>
public static class PowerTimerHud
{
    public const float Size = 190f;
    public static readonly Color RingColor = new(0.35f, 0.95f, 1f);

    /// <summary>Builds the badge under <paramref name="panel"/> and the display component on <paramref name="holder"/>,
    /// which must be awake before the player racer's first frame.</summary>
    public static AllTimersBg Build(Transform panel, SceneObject holder)
    {
        var badge = UiFactory.Image(panel, "Speed Timer", new Color(0.05f, 0.08f, 0.16f, 0.7f), SpriteIcon.Circle, Size);
        badge.Rect.Anchor(UiAnchor.TopLeft, new Vector2(Size), new Vector2(30f, 210f));
        var b = badge.Transform;
        UiFactory.Image(b, "Track", RingColor.WithAlpha(0.18f), SpriteIcon.Ring, Size);
        var fill = UiFactory.Image(b, "Fill", RingColor, SpriteIcon.Ring, Size);
        fill.FillMethod = FillMethod.Radial;
        fill.FillAmount = 1f;
        var icon = UiFactory.Image(b, "Icon", Color.White, SpriteIcon.Shoe, Size * 0.5f);
        badge.SceneObject.SetActive(false);
        return holder.AddComponent(new AllTimersBg
        {
            SpeedTimer = new PowerTimerClass { FillerParent = b, Filler = fill, Icon = icon.Transform },
        });
    }
}

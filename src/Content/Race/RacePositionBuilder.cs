using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Content.Race;

/// <summary>The race position on the race screen: a pill under the level number, on the HUD panel so it goes
/// when the race is decided.</summary>
public static class RacePositionBuilder
{
    public const string Name = "Race Position";

    public static RacePosition Build(GameEngine engine, GameAssets assets, RaceScene race)
    {
        var panel = race.Hud.Manager._Parent.Transform;
        var pill = UiFactory.Image(panel, Name, new Color(0f, 0f, 0f, 0.4f), SpriteIcon.RoundedRect);
        pill.Rect.Anchor(UiAnchor.Top, new Vector2(330f, 96f), new Vector2(0f, 190f));
        pill.CornerRadius = 48f;
        pill.RaycastTarget = false;
        var label = UiFactory.Text(pill.Transform, "Text", "", 62f, Color.White);
        label.Rect.Stretch();
        // On the canvas, not the panel: the panel goes at the finish, the place is still needed then.
        return race.Hud.Canvas.AddComponent(new RacePosition
        {
            _Label = label, _Shown = pill.SceneObject, _GameSetting = assets.GameSetting, _Characters = race.Characters,
        });
    }
}

using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Customization;

namespace Game.Racers;

/// <summary>The name floating above a racer (on the player, the name stored on the customization screen, "You"
/// without one), turned towards the camera every frame.</summary>
public sealed class Character_UI_Info : Component
{
    /// <summary>Shown when the name catalogue has run dry (a field larger than the catalogue).</summary>
    public const string SpareName = "Racer";

    public SceneObject? _NameParent;
    public WorldLabel _NameText = null!;
    public bool IsPlayer;
    public GameSetting_Asset _GameSetting = null!;
    public Camera? cam;

    protected override void Start()
    {
        // The player's label takes a name too, so the AI racers' names do not depend on where the player stands.
        var names = _GameSetting.CharactersData;
        string name = names.Names.Count > 0 ? names.GetName : SpareName;
        _NameText.Text = name;
        if (IsPlayer) ShowPlayerName();
        cam = Static_Events.CameraEvents.GetCamera?.Invoke();
    }

    /// <summary>Shows the player's stored name (the customization screen calls it when it closes).</summary>
    public void ShowPlayerName()
    {
        if (IsPlayer) _NameText.Text = PlayerName.ForLabel(Engine.Store);
    }

    protected override void Update()
    {
        if (cam == null) return;
        // The readable face is the back of the forward axis: forward runs from the camera through the label.
        var away = Transform.Position - cam.Transform.Position;
        if (away.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Upright(away);
    }

    /// <summary>A turn, not of unit length, whose forward runs along <paramref name="forward"/> with no roll: a
    /// heading about the vertical, then a tilt about the level sideways axis.</summary>
    /// <remarks>Each of the two is built from its half angle (the sum of the two unit directions it turns
    /// between), which takes two square roots; a look-at through a matrix takes several roots and divisions in
    /// a row, and this runs for every label every frame. The setter makes the turn unit.</remarks>
    internal static Quaternion Upright(Vector3 forward)
    {
        float level = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        float length = forward.Length();
        // Heading: (sin, cos) of half the angle from +Z, scaled. Facing back (-Z) the sum with +Z cancels, so
        // there the equal form (1 - cos, sin) is used; straight up or down any heading will do.
        float s, c;
        if (forward.Z >= 0f) (s, c) = (forward.X, level + forward.Z);
        else (s, c) = (level - forward.Z, forward.X);
        if (s == 0f && c == 0f) c = 1f;
        // Tilt about the sideways axis, down for a positive angle: (sin, cos) of half of it, scaled.
        float ts = -forward.Y, tc = length + level;
        // The heading (0, s, 0, c) times the tilt (ts, 0, 0, tc).
        return new Quaternion(c * ts, s * tc, -s * ts, c * tc);
    }
}

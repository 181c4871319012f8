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

    // Half a turn about the vertical, made once, as a turn of 180 degrees would make it every frame.
    static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.UnitY), 180f * MathUtil.Deg2Rad);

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
        // Forward at the camera, then half a turn: the readable face looks at the camera, upright.
        Transform.LookAt(cam.Transform.Position, Vector3.UnitY);
        Transform.LocalRotation = Transform.LocalRotation * HalfTurn;
    }
}

using Engine.Audio;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;
using Game.Effects;

namespace Game.Track;

/// <summary>
/// A bear trap: it snaps shut on the first foot that steps in, rides on that foot and slows its racer for
/// <see cref="duration"/> seconds, then disappears. It snaps once.
/// </summary>
public sealed class BearTrap : Component, ITriggerListener
{
    /// <summary>What a collider's object must be called (in part) to trip the trap.</summary>
    public const string FootName = "Foot Collider";

    public float duration = 5f;

    /// <summary>The jaws' animation, enabled when the trap snaps.</summary>
    public Component? Anim;
    public SceneObject? Flash;
    public AudioClip? TripSound;
    public AudioSource? AS;
    public bool tripped;
    public bool isTriggered;
    public Collider? stuckCollider;
    public CharacterProps? PropScript;

    // A timer, not a delayed call: a call built its delegate and its record on every trap that snapped.
    GameTimer speedBack;

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (tripped || !other.SceneObject.Name.Contains(FootName, StringComparison.Ordinal)) return;
        tripped = true;
        if (Anim != null) Anim.Enabled = true;
        Flash?.SetActive(true);
        if (TripSound != null) AS?.PlayOneShot(TripSound);
        // Its own volume has done its work; riding on the foot it would only join the foot's body.
        if (GetComponent<Collider>() is { } volume) volume.Enabled = false;

        var point = other.ClosestPoint(Transform.Position);
        Transform.SetParent(other.Transform, true);
        Transform.Position = point;
        isTriggered = true;
        stuckCollider = other;
        // Racers stand under a holder object, so the racer is the nearest ancestor with props, not the top root.
        PropScript = GetComponentInParent<CharacterProps>();
        PropScript?.SetTrapSpeed();
        speedBack.Start(Engine.Time, duration);
    }

    protected override void LateUpdate()
    {
        if (speedBack.Due(Engine.Time)) SpeedBack();
    }

    void SpeedBack()
    {
        PropScript?.SetUnTrapSpeed();
        Engine.Destroy(SceneObject);
    }

    /// <summary>Lets go of the foot; nothing in the game calls it.</summary>
    public void ResetTrap()
    {
        isTriggered = false;
        stuckCollider = null;
        Transform.SetParent(null, true);
    }
}

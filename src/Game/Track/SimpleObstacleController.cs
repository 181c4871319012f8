using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Track;

/// <summary>
/// A particle hazard (a steam vent, say): on from the first frame; <see cref="DeactivateObstacle"/> stops the
/// particles and switches the hitting area off for <see cref="offDuration"/> seconds.
/// </summary>
public class SimpleObstacleController : Component, ISwitchableObstacle
{
    public ParticleEmitter? particleSystem;
    public BoxCollider? boxCollider;
    public AudioSource? audioSource;
    public float offDuration = 2f;

    float ISwitchableObstacle.OffDuration => offDuration;

    public bool IsOn => boxCollider != null && boxCollider.Enabled;

    BoxCollider? ISwitchableObstacle.HitArea => boxCollider;

    protected override void Start() => StartObstacle();

    void StartObstacle()
    {
        particleSystem?.Play();
        if (boxCollider != null) boxCollider.Enabled = true;
        audioSource?.Play();
    }

    /// <summary>Switches the hazard off for <see cref="offDuration"/>; a second call while off does not
    /// lengthen the pause.</summary>
    public void DeactivateObstacle()
    {
        particleSystem?.Stop();
        if (boxCollider != null) boxCollider.Enabled = false;
        audioSource?.Stop();
        pauses.Start(Time, offDuration);
    }

    readonly SwitchOffWaits pauses = new();

    protected override void LateUpdate()
    {
        for (int n = pauses.Ended(Time); n > 0; n--) StartObstacle();
    }

    protected override void OnDisable() => pauses.Stop();
}

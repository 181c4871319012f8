using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Track;

/// <summary>
/// A fire jet: on from the first frame (flames, hitting area, looping roar); <see cref="DeactivateObstacle"/>
/// holds the flames back and switches the hitting area off for <see cref="offDuration"/> seconds.
/// </summary>
// The game has always called it this; the compiler only warns that lower-case names may become keywords.
#pragma warning disable CS8981
public class fireblast : Component, ISwitchableObstacle
#pragma warning restore CS8981
{
    public ParticleEmitter? particleSystem;
    public BoxCollider? boxCollider;
    public AudioSource? audioSource;
    public float offDuration = 2f;

    /// <summary>The flames' emission switch, taken on the first frame.</summary>
    public ParticleEmitter? emissionModule;

    float ISwitchableObstacle.OffDuration => offDuration;

    public bool IsOn => boxCollider != null && boxCollider.Enabled;

    BoxCollider? ISwitchableObstacle.HitArea => boxCollider;

    protected override void Start()
    {
        emissionModule = particleSystem;
        StartObstacle();
    }

    void StartObstacle()
    {
        if (emissionModule != null) emissionModule.EmissionEnabled = true;
        if (particleSystem != null && !particleSystem.Emitting) particleSystem.Play();
        if (boxCollider != null) boxCollider.Enabled = true;
        audioSource?.Play();
    }

    /// <summary>Switches the jet off for <see cref="offDuration"/>. A second call while off does not lengthen
    /// the pause: its own wait ends later and switches on a jet that is already on.</summary>
    public void DeactivateObstacle()
    {
        if (emissionModule != null) emissionModule.EmissionEnabled = false;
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

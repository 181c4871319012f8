using System.Collections;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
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
    public void DeactivateObstacle() => StartRoutine(DeactivateFor());

    IEnumerator DeactivateFor()
    {
        particleSystem?.Stop();
        if (boxCollider != null) boxCollider.Enabled = false;
        audioSource?.Stop();
        yield return new WaitForSeconds(offDuration);
        StartObstacle();
    }
}

using Engine.Physics;

namespace Game.Track;

/// <summary>A hazard that is normally on and can be switched off for a while.</summary>
public interface ISwitchableObstacle
{
    /// <summary>Seconds the hazard stays off after <see cref="DeactivateObstacle"/>.</summary>
    float OffDuration { get; }

    /// <summary>Whether the hazard's hitting area is live now.</summary>
    bool IsOn { get; }

    /// <summary>The volume that acts on racers while the hazard is on.</summary>
    BoxCollider? HitArea { get; }

    void DeactivateObstacle();
}

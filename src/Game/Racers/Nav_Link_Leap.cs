using Engine.Navigation;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>
/// An AI racer leaping a gap on its link is in the air as much as one that jumps: meanwhile its capsule meets
/// no other racer, so a player jumping the same gap is not knocked out of the air by it.
/// </summary>
public sealed class Nav_Link_Leap : Component
{
    public NavAgent agent = null!;

    int groundLayer = -1;

    protected override void Update()
    {
        bool leaping = agent != null && agent.IsCrossingOffMeshLink;
        if (leaping && groundLayer < 0) groundLayer = NavJumpSteps.IntoTheAir(SceneObject);
        else if (!leaping && groundLayer >= 0) Land();
    }

    protected override void OnDisable()
    {
        if (groundLayer >= 0) Land();
    }

    void Land()
    {
        NavJumpSteps.BackToGround(SceneObject, groundLayer);
        groundLayer = -1;
    }
}

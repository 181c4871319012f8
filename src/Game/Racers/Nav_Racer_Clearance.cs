using Engine.Navigation;
using Engine.Puppets;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>
/// An AI racer off its feet meets no other racer, capsule or limbs: one leaping a gap on its link (in the air as
/// much as a jumping one) and one lying knocked over (its capsule follows its hips, and a kinematic capsule
/// pressed into a neighbour throws that one about, through the floor even). Jumps set the same layer themselves.
/// </summary>
public sealed class Nav_Racer_Clearance : Component
{
    public NavAgent agent = null!;
    public Puppet? puppet;

    bool cleared;

    protected override void Update()
    {
        bool off = agent != null && (agent.IsCrossingOffMeshLink || (puppet != null && puppet.Balance != BalanceState.Balanced));
        if (off && !cleared && SceneObject.Layer == PuppetLayers.Racer)
        {
            NavJumpSteps.IntoTheAir(SceneObject);
            cleared = true;
        }
        else if (!off && cleared) Restore();
    }

    protected override void OnDisable()
    {
        if (cleared) Restore();
    }

    void Restore()
    {
        cleared = false;
        // A jump that took over meanwhile hands the layers back itself.
        if (SceneObject.Layer == NavJumpSteps.AirborneLayer) NavJumpSteps.BackToGround(SceneObject, PuppetLayers.Racer);
    }
}

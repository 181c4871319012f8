using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;
using Game.Racers;

namespace Game.Racers.GamePlay;

/// <summary>
/// The timed AI jump: on every jump request the racer leaves its agent, is thrown upwards and is handed
/// back a fixed time after takeoff, wherever it then is.
/// </summary>
public class NavAgentJump : Component
{
    public NavAgent agent = null!;
    public float jumpHeight = 5f;
    public float jumpDuration = 1f;
    public bool isJumping;
    public Rigidbody? rb;
    public float _DelayJumpValue;

    Action? jumpIt;
    GameTimer wait;
    bool inTheAir;
    int layerBeforeJump;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void OnEnable() => Static_Events.Jump.Jump += jumpIt ??= JumpIt;

    protected override void OnDisable()
    {
        if (jumpIt != null) Static_Events.Jump.Jump -= jumpIt;
        StopJump();
    }

    void JumpIt()
    {
        // A knocked-over racer has its agent switched off by its driver.
        // A racer already leaping a gap on its link would drop into it if thrown straight up there.
        if (!agent.Enabled || isJumping || agent.IsCrossingOffMeshLink) return;
        isJumping = true;
        inTheAir = false;
        wait.Start(Engine.Time, _DelayJumpValue);
    }

    // The takeoff after the delay, then the hand-back once the jump's duration is over.
    protected override void LateUpdate()
    {
        if (!wait.Due(Engine.Time)) return;
        rb ??= GetComponent<Rigidbody>()!;
        if (!inTheAir)
        {
            layerBeforeJump = NavJumpSteps.TakeOff(agent, rb);
            rb.AddForce(new Vector3(0f, jumpHeight, 0f), ForceMode.VelocityChange);
            inTheAir = true;
            wait.Start(Engine.Time, jumpDuration);
            return;
        }
        NavJumpSteps.HandBack(agent, rb, Transform.Position, layerBeforeJump);
        inTheAir = false;
        isJumping = false;
    }

    /// <summary>Drops a jump under way where it stands (the racer stays with the physics engine if already up).</summary>
    public void StopJump() => wait.Stop();
}

using System.Collections;
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;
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
    public RoutineHandle? JumpItCor;
    public Rigidbody? rb;
    public float _DelayJumpValue;

    Action? jumpIt;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void OnEnable() => Static_Events.Jump.Jump += jumpIt ??= JumpIt;

    protected override void OnDisable()
    {
        if (jumpIt != null) Static_Events.Jump.Jump -= jumpIt;
        StopJumpItCor();
    }

    void JumpIt()
    {
        // A knocked-over racer has its agent switched off by its driver.
        // A racer already leaping a gap on its link would drop into it if thrown straight up there.
        if (!agent.Enabled || isJumping || agent.IsCrossingOffMeshLink) return;
        isJumping = true;
        StopJumpItCor();
        JumpItCor = StartRoutine(Jump());
    }

    public IEnumerator Jump()
    {
        yield return new WaitForSeconds(_DelayJumpValue);
        rb ??= GetComponent<Rigidbody>()!;
        int layer = NavJumpSteps.TakeOff(agent, rb);
        rb.AddForce(new Vector3(0f, jumpHeight, 0f), ForceMode.VelocityChange);
        yield return new WaitForSeconds(jumpDuration);
        NavJumpSteps.HandBack(agent, rb, Transform.Position, layer);
        isJumping = false;
    }

    public void StopJumpItCor()
    {
        if (JumpItCor != null) StopRoutine(JumpItCor);
    }
}

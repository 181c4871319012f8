using Engine.Puppets;

namespace Engine.Tests.Puppets;

public class AnimatorTests
{
    // Scenario: parameters set under one string and read, changed and consumed under an equal string built at
    // run time (not the same object), next to other parameters.
    // Expected: every read finds the value; a trigger is consumed once; unknown names give the defaults.
    [Fact]
    public void NamesMatchByTheirCharacters()
    {
        var e = TestEngine.Create();
        var a = e.CreateObject("racer").AddComponent<Animator>();
        string Copy(string s) => new string(s.AsSpan());

        a.SetFloat("Other", 9f);
        a.SetFloat("Forward", 0.5f);
        a.SetFloat(Copy("Forward"), 0.75f);
        a.SetBool("OnGround", true);
        a.SetTrigger("Jump");
        a.SetTrigger(Copy("Jump"));

        Assert.Equal(0.75f, a.GetFloat(Copy("Forward")));
        Assert.Equal(9f, a.GetFloat("Other"));
        Assert.True(a.GetBool(Copy("OnGround")));
        Assert.True(a.IsTriggerSet(Copy("Jump")));
        Assert.True(a.ConsumeTrigger(Copy("Jump")));
        Assert.False(a.ConsumeTrigger("Jump"));
        Assert.Equal(0f, a.GetFloat("Missing"));
        Assert.True(a.GetBool("Missing", fallback: true));
    }
}

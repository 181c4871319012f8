/*
 * Opens the win or fail dialog without delay and follows the scale of its parts by name: the
 * button has full size from the first frame, while the title and then the coin figure grow from
 * zero.
 */
using System.Numerics;
using Content.Outcome;
using Engine.Scenes;
using Game.Core;

namespace Game.Tests.Outcome;

public class DialogPopInTests : GameTest
{
    [Theory]
    [InlineData("win")]
    [InlineData("fail")]
    public void ADialogOpensWithItsFiguresGrowingInAndItsButtonsReady(string result)
    {
        var f = new DialogFixture();
        if (result == "win") Static_Events.Win.OpenDialogue!(0f);
        else Static_Events.GameOver.OpenDialogue!(0f);
        f.Game.Step();
        var panel = f.Game.Engine.Find(result == "win" ? "Win Panel" : "Fail Panel")!;
        Transform Part(string name) => panel.Transform.FindDeep(name)!;

        Assert.Equal(Vector3.Zero, Part("Title").LocalScale);
        Assert.Equal(Vector3.One, Part(DialogFixture.ButtonOf(result == "win" ? "win" : "retry")).LocalScale);
        f.Seconds(0.3f);
        Assert.True(Part("Title").LocalScale.X > 0f);
        Assert.Equal(Vector3.Zero, Part("Coin Figure").LocalScale);
        // By 0.8 s both parts rest at exactly one; at 0.3 s only the title had begun.
        f.Seconds(0.5f);
        Assert.Equal((Vector3.One, Vector3.One), (Part("Title").LocalScale, Part("Coin Figure").LocalScale));
    }
}

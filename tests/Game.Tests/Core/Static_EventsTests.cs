/*
 * Pins down how the static delegates in Static_Events behave when handlers are added, removed and
 * raised, including changes made in the middle of a raise. The lists are plain multicast
 * delegates, so the tests read, raise and compare them directly, and an empty list is null.
 * Because they are static, they outlive any engine or component, and the tests count on starting
 * with empty lists; GameStatics.ResetForTests is what clears them.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;

namespace Game.Tests.Core;

public class Static_EventsTests : GameTest
{
    /// <summary>
    /// Subscribes and unsubscribes with the same method on the same instance. Two such delegates
    /// are equal, so the removal finds the entry that OnEnable added.
    /// </summary>
    sealed class WinListener : Component
    {
        public readonly List<float> Heard = new();
        protected override void OnEnable() => Static_Events.Win.OpenDialogue += OnWin;
        protected override void OnDisable() => Static_Events.Win.OpenDialogue -= OnWin;
        void OnWin(float delay) => Heard.Add(delay);
    }

    [Fact]
    public void ComponentEnabledDisabledAndEnabledAgainIsSubscribedOnce()
    {
        var engine = new GameEngine { RethrowExceptions = true };
        var obj = engine.CreateObject("listener");
        var listener = obj.AddComponent<WinListener>();
        engine.Step(0.02f);

        obj.SetActive(false);
        obj.SetActive(true);
        Static_Events.Win.OpenDialogue!(1.0f);

        Assert.Equal([1.0f], listener.Heard);
        // A subscription left over from the first enable would show up here as a second entry, and
        // above as 1.0 heard twice.
        Assert.Single(Static_Events.Win.OpenDialogue!.GetInvocationList());

        engine.DestroyImmediate(obj);
        Assert.Null(Static_Events.Win.OpenDialogue);
    }

    [Fact]
    public void UnsubscribingAHandlerThatWasNeverSubscribedLeavesTheListAsItWas()
    {
        Action a = () => { };
        Static_Events.GamePlayEvents.StartGame += a;
        var before = Static_Events.GamePlayEvents.StartGame;

        // This lambda is a different method from a, so no equal entry is found and the removal
        // hands back the same delegate instance.
        Static_Events.GamePlayEvents.StartGame -= () => { };

        Assert.Same(before, Static_Events.GamePlayEvents.StartGame);
    }

    [Fact]
    public void NotificationReachesEverySubscriberInOrderWithTheSameArgument()
    {
        var calls = new List<(string who, float delay)>();
        Static_Events.Win.OpenDialogue += d => calls.Add(("a", d));
        Static_Events.Win.OpenDialogue += d => calls.Add(("b", d));
        Static_Events.Win.OpenDialogue += d => calls.Add(("c", d));

        Static_Events.Win.OpenDialogue(1.0f);

        Assert.Equal([("a", 1.0f), ("b", 1.0f), ("c", 1.0f)], calls);
    }

    [Fact]
    public void HandlerRemovedDuringARaiseStillRunsInThatRaiseButNotInTheNext()
    {
        // Scenario: the first subscriber disables the third while StartGame is being raised.
        var calls = new List<string>();
        // Kept in a variable because the removal inside the first handler needs an equal delegate;
        // a second lambda with the same body would not match.
        Action third = () => calls.Add("third");
        Static_Events.GamePlayEvents.StartGame += () =>
        {
            calls.Add("first");
            // Delegates are immutable, so this stores a new two-entry list while the raise in
            // progress carries on over the old one with three.
            Static_Events.GamePlayEvents.StartGame -= third;
        };
        Static_Events.GamePlayEvents.StartGame += () => calls.Add("second");
        Static_Events.GamePlayEvents.StartGame += third;

        Static_Events.GamePlayEvents.StartGame!();
        Assert.Equal(["first", "second", "third"], calls);

        calls.Clear();
        Static_Events.GamePlayEvents.StartGame!();
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void HandlerAddedDuringARaiseWaitsForTheNextRaise()
    {
        int late = 0;
        // Every raise appends one more counting handler. The first raise runs only the outer
        // handler and leaves late at 0; the second runs the outer one and the handler added
        // before, giving 1.
        Static_Events.Jump.Jump += () => Static_Events.Jump.Jump += () => late++;

        Static_Events.Jump.Jump!();
        Assert.Equal(0, late);

        Static_Events.Jump.Jump!();
        Assert.Equal(1, late);
    }

    [Fact]
    public void UnsubscribeRemovesTheLastEqualEntryOnly()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Static_Events.Currency.UpdateMe += a;
        Static_Events.Currency.UpdateMe += () => calls.Add("b");
        Static_Events.Currency.UpdateMe += a;

        // The list is a, b, a and removal searches from the end, which leaves a, b. Taking out the
        // first match would leave b, a.
        Static_Events.Currency.UpdateMe -= a;
        Static_Events.Currency.UpdateMe!();

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void QueryReturnsTheLastSubscribedProvider()
    {
        Static_Events.CharactersData.Get_AIPlayersLength += () => 7;
        Assert.Equal(7, Static_Events.CharactersData.Get_AIPlayersLength!());

        // Calling the delegate runs both providers but returns only the last result, so 3 hides
        // the 7.
        Static_Events.CharactersData.Get_AIPlayersLength += () => 3;
        Assert.Equal(3, Static_Events.CharactersData.Get_AIPlayersLength!());
    }

    [Fact]
    public void ResetEmptiesEveryList()
    {
        Static_Events.Jump.Jump += () => { };
        Static_Events.AdsEvents.HideBanner += () => { };
        Static_Events.Currency.AddInCurrency += x => x;

        GameStatics.ResetForTests();

        Assert.Null(Static_Events.Jump.Jump);
        Assert.Null(Static_Events.AdsEvents.HideBanner);
        Assert.Null(Static_Events.Currency.AddInCurrency);
    }
}

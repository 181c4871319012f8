/*
 * Checks two assets behind a race: the game state with its predicates and reset, and the pool of
 * racer names. Characters_Data_Asset shuffles its list and fills a stack from it, and each read of
 * GetName takes one name off. Initialization on the settings resets the state and speed and also
 * refills that stack, which is why it needs a names asset.
 */
using Game.Core;
using State = Game.Core.GameSetting_Asset.GameState;

namespace Game.Tests.Core;

public class GameSetting_AssetTests
{
    /// <summary>
    /// PreStartState and PreStart hold in the same state, and Decision covers both Win and Fail.
    /// </summary>
    [Theory]
    //          state               Non    PreStartState GamePlay PreStart Decision
    [InlineData(State.Non,          true,  false,        false,   false,   false)]
    [InlineData(State.PreGameStart, false, true,         false,   true,    false)]
    [InlineData(State.GamePlay,     false, false,        true,    false,   false)]
    [InlineData(State.Win,          false, false,        false,   false,   true)]
    [InlineData(State.Fail,         false, false,        false,   false,   true)]
    public void PredicatesFollowTheStateTable(State state, bool non, bool preStartState, bool gamePlay, bool preStart, bool decision)
    {
        var settings = new GameSetting_Asset();
        settings.SetStatus(state);

        Assert.Equal((non, preStartState, gamePlay, preStart, decision),
            (settings.IsNonState, settings.IsPreGameStartState, settings.IsGamePlayState, settings.IsPreGameStart, settings.IsDecision));
    }

    [Fact]
    public void StateNumbersAreStable()
    {
        // The numbers are part of the contract, so a new state must not shift the existing ones.
        Assert.Equal([0, 1, 2, 3, 4], new[] { State.Non, State.PreGameStart, State.GamePlay, State.Win, State.Fail }.Select(s => (int)s));
        // A new asset starts in GamePlay, not in the state numbered 0.
        Assert.Equal(State.GamePlay, new GameSetting_Asset()._GameState);
    }

    [Fact]
    public void InitializationAfterASlowedWinStartsAFreshLevel()
    {
        var settings = new GameSetting_Asset { CharactersData = new Characters_Data_Asset { _CharacterNameList = ["A", "B"] } };
        settings.SetStatus(State.Win);
        // A slowed speed left from the last level must not carry over into the next.
        settings.MaxSpeed = 0.4f;

        settings.Initialization();

        Assert.Equal(State.PreGameStart, settings._GameState);
        Assert.Equal(1.0f, settings.MaxSpeed);
        Assert.Equal(2, settings.CharactersData.Names.Count);
    }
}

public class Characters_Data_AssetTests
{
    [Fact]
    public void FourNamesGiveFourDifferentNamesThenTheStackIsEmpty()
    {
        var names = new Characters_Data_Asset { _CharacterNameList = ["Ada", "Bo", "Cy", "Di"] };
        names.Initialization();

        // GetName is a property with a side effect: each of the four reads removes a name.
        var taken = new[] { names.GetName, names.GetName, names.GetName, names.GetName };

        // Sorted before comparing, since the shuffle makes the order random.
        Assert.Equal(["Ada", "Bo", "Cy", "Di"], taken.Order());
        Assert.Empty(names.Names);
        Assert.Throws<InvalidOperationException>(() => names.GetName);
    }

    [Fact]
    public void FirstNameHandedOutIsTheLastEntryOfTheShuffledList()
    {
        var names = new Characters_Data_Asset { _CharacterNameList = ["Ada", "Bo", "Cy", "Di", "Eve"] };
        names.Initialization();

        // The list is pushed from front to back, so the last entry comes off first.
        Assert.Equal(names._CharacterNameList[^1], names.GetName);
        Assert.Equal(names._CharacterNameList[^2], names.GetName);
    }

    /// <summary>
    /// Returns the scripted draws in order and records the bounds of each request. A draw beyond
    /// the script throws, which exposes a shuffle that asks too often.
    /// </summary>
    sealed class ScriptedRandom(params int[] draws) : Random
    {
        int next;
        public readonly List<(int min, int max)> Asked = new();
        /// <summary>
        /// Routed to the other overload so that both ways of asking are recorded alike.
        /// </summary>
        public override int Next(int maxValue) => Next(0, maxValue);
        public override int Next(int minValue, int maxValue)
        {
            Asked.Add((minValue, maxValue));
            return draws[next++];
        }
    }

    [Fact]
    public void ShuffleDrawsFromTheTopAndSwapsEachTopEntryWithTheDraw()
    {
        // Scenario: draws 1, 2, 0 for n = 4, 3, 2. From the top: swap 3<->1, 2<->2, 1<->0.
        // A shuffle from the bottom or with the wrong bounds gives another order or other questions.
        var names = new Characters_Data_Asset { _CharacterNameList = ["A", "B", "C", "D"] };
        var rng = new ScriptedRandom(1, 2, 0);

        names.Initialization(rng);

        // The upper bound is exclusive, so (0, 4) lets the top entry also stay in place.
        Assert.Equal([(0, 4), (0, 3), (0, 2)], rng.Asked);
        // From A B C D the first swap gives A D C B, the second changes nothing and the third
        // gives D A C B.
        Assert.Equal(["D", "A", "C", "B"], names._CharacterNameList);
        // The stack lists from its top, hence the reverse of the shuffled list.
        Assert.Equal(["B", "C", "A", "D"], names.Names);

        var solo = new Characters_Data_Asset { _CharacterNameList = ["Solo"] };
        // An empty script: a single name needs no draw, and any request would throw.
        var none = new ScriptedRandom();
        solo.Initialization(none);
        Assert.Empty(none.Asked);
        Assert.Equal("Solo", solo.GetName);
    }

    [Fact]
    public void ShuffleReordersEveryPositionOverManyRaces()
    {
        // A shuffle that never moves some position (an off-by-one in the loop) shows up here.
        var names = new Characters_Data_Asset { _CharacterNameList = ["A", "B", "C", "D"] };
        // One set for each position, gathering the names seen there.
        var seenAt = new HashSet<string>[4];
        for (int i = 0; i < 4; i++) seenAt[i] = new HashSet<string>();
        for (int race = 0; race < 400; race++)
        {
            // Fixed seeds make the run repeatable. The list is shuffled in place, so each race
            // starts from the order the last one left.
            names.Initialization(new Random(race));
            for (int i = 0; i < 4; i++) seenAt[i].Add(names._CharacterNameList[i]);
        }
        // Each position must have held all four names at least once.
        Assert.All(seenAt, s => Assert.Equal(4, s.Count));
    }

    [Fact]
    public void SecondRaceRefillsTheStackInsteadOfStacking()
    {
        var names = new Characters_Data_Asset { _CharacterNameList = ["A", "B", "C"] };
        names.Initialization();
        // Two names are left now, so a refill that did not clear the stack would end at 5 instead
        // of 3.
        _ = names.GetName;

        names.Initialization();

        Assert.Equal(3, names.Names.Count);
    }
}

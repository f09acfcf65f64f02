/*
 * Checks the static Events hub: what its delegates do before anyone subscribes, the order handlers
 * run in, and what removal takes out. The delegates outlive a test, so GameStatics.ResetForTests
 * runs both before and after each one. Handlers write to _calls, whose order is then compared.
 * Add, Remove, Fire and Field turn a case name into one of three actions, so that one theory
 * covers them all.
 */
namespace DipSnip.Game.Tests.Core;

public sealed class EventsTests : IDisposable
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// Resetting first as well as last keeps handlers left by another test class out of these
    /// counts.
    /// </summary>
    public EventsTests() => GameStatics.ResetForTests();

    public void Dispose() => GameStatics.ResetForTests();

    private void First() => _calls.Add("first");
    private void Second() => _calls.Add("second");

    /// <summary>The three public actions: how to add, remove and fire each.</summary>
    public static TheoryData<string> PublicActions => ["cutting started", "game reset", "next level"];

    /// <summary>
    /// A name added to PublicActions needs its own case here and in Remove, Fire and Field;
    /// otherwise it falls through to OnNextLevel and tests that action again.
    /// </summary>
    private static void Add(string action, Action handler)
    {
        switch (action)
        {
            case "cutting started": Events.OnCuttingGameStarted += handler; break;
            case "game reset": Events.OnGameReset += handler; break;
            default: Events.OnNextLevel += handler; break;
        }
    }

    private static void Remove(string action, Action handler)
    {
        switch (action)
        {
            case "cutting started": Events.OnCuttingGameStarted -= handler; break;
            case "game reset": Events.OnGameReset -= handler; break;
            default: Events.OnNextLevel -= handler; break;
        }
    }

    private static void Fire(string action)
    {
        switch (action)
        {
            case "cutting started": Events.StartCuttingGame(); break;
            case "game reset": Events.LevelReset(); break;
            default: Events.Nextlevel(); break;
        }
    }

    /// <summary>
    /// Reading the delegate from outside its class works only because it is not declared with the
    /// event keyword.
    /// </summary>
    private static Delegate? Field(string action) => action switch
    {
        "cutting started" => Events.OnCuttingGameStarted,
        "game reset" => Events.OnGameReset,
        _ => Events.OnNextLevel,
    };

    [Theory]
    [MemberData(nameof(PublicActions))]
    public void PublicAction_StartsWithOneHandlerThatDoesNothing(string action)
    {
        var field = Field(action);
        Assert.NotNull(field);
        Assert.Single(field.GetInvocationList());
        Fire(action);
        Assert.Empty(_calls);
    }

    [Fact]
    public void SetUpAndFinish_StartEmpty_AndFiringThemDoesNothing()
    {
        // With nothing subscribed, firing must neither throw nor call anything.
        Events.LevelSetup(3);
        Events.CuttinFinish();
        Assert.Empty(_calls);
    }

    [Theory]
    [MemberData(nameof(PublicActions))]
    public void AddingTheSameHandlerTwice_RunsItTwice_InTheOrderAdded(string action)
    {
        Add(action, First);
        Add(action, Second);
        Add(action, First);
        Fire(action);
        Assert.Equal(["first", "second", "first"], _calls);
    }

    [Theory]
    [MemberData(nameof(PublicActions))]
    public void Removing_TakesOutTheLastEqualHandler_GivenAFreshlyMadeOne(string action)
    {
        // The list is first, second, first, second. Removal searches from the end and drops the
        // third entry, leaving first, second, second; dropping the earliest match would leave
        // second, first, second.
        Add(action, First);
        Add(action, Second);
        Add(action, First);
        Add(action, Second);
        Remove(action, First); // a new delegate for the same object and method
        Fire(action);
        Assert.Equal(["first", "second", "second"], _calls);
    }

    [Theory]
    [MemberData(nameof(PublicActions))]
    public void RemovingAHandlerThatIsNotThere_ChangesNothing_AndKeepsTheDoNothingHandler(string action)
    {
        Add(action, First);
        // Second was never added, so this does nothing; the next line removes First, and the one
        // after finds it gone. One entry remains, the handler that was there from the start.
        Remove(action, Second);
        Remove(action, First);
        Remove(action, First);
        Fire(action);
        Assert.Empty(_calls);
        Assert.Single(Field(action)!.GetInvocationList());
    }

    [Fact]
    public void LevelSetup_PassesTheLevelNumber_ToEveryHandlerInOrder()
    {
        void A(int n) => _calls.Add($"a{n}");
        void B(int n) => _calls.Add($"b{n}");
        Events.OnLevelSetup += A;
        Events.OnLevelSetup += B;
        Events.OnLevelSetup += A;
        Events.LevelSetup(7);
        // From a, b, a the later a is dropped, so level 8 gives a8, b8.
        Events.OnLevelSetup -= A;
        Events.LevelSetup(8);
        Assert.Equal(["a7", "b7", "a7", "a8", "b8"], _calls);
    }

    [Fact]
    public void CuttingFinish_RemovingTheLastHandler_LeavesItEmpty()
    {
        Events.OnCuttingFinish += First;
        Events.CuttinFinish();
        Events.OnCuttingFinish -= First;
        // No handler is left by now, and the firing must still pass quietly.
        Events.CuttinFinish();
        Assert.Equal(["first"], _calls);
    }

    [Fact]
    public void AHandlerThatRemovesItselfWhileFiring_StillLetsTheRestOfThisFiringRun()
    {
        void Once()
        {
            _calls.Add("once");
            // Delegates are immutable, so -= stores a new list while the current firing carries on
            // with the old one. Second therefore runs in both firings and Once only in the first.
            Events.OnNextLevel -= Once;
        }
        Events.OnNextLevel += Once;
        Events.OnNextLevel += Second;
        Events.Nextlevel();
        Events.Nextlevel();
        Assert.Equal(["once", "second", "second"], _calls);
    }
}

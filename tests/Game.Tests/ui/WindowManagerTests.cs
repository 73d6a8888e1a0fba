/*
 * Pins down how the window manager opens, reuses, closes and orders windows, using the window
 * layer without a board. Two lifetimes are contrasted: the toast is hidden on close and the same
 * instance returns, while the item window is destroyed and rebuilt. Other tests cover sorting
 * orders, close callbacks, and names that are null, never opened or unknown to the factory. Since
 * log output is part of the expected behaviour, several tests compare the exact messages or the
 * number of entries.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class WindowManagerTests
{
    [Fact]
    public void TheToastOpenedTwiceIsReusedAndKeepsItsDrawingOrder()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);

        var first = UiDriver.Open<Toast>(WindowName.Toast);
        // 7 differs from the toast's normal 100, so a reopening that assigned the order again
        // would be noticed.
        first.WindowCanvas!.SortingOrder = 7;
        var opened = new List<IWindow>();
        var second = UIMgr.Instance.OpenWindow(WindowName.Toast, opened.Add);

        Assert.Same(first, second);
        // The opened callback runs even when the window is merely reused, and it receives the
        // existing instance.
        Assert.Equal(new IWindow[] { first }, opened);
        Assert.Equal(7, first.WindowCanvas.SortingOrder);
        Assert.Single(UIMgr.Instance.Windows);
    }

    [Fact]
    public void TheToastIsDrawnAt100AfterItsFirstOpening()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);

        Toast.Show("a");
        // The toast closes itself after two seconds, so 2.5 seconds leaves it hidden and the
        // second Show has to bring it back.
        game.RunFor(2.5f);
        Toast.Show("b");

        var toast = Assert.IsType<Toast>(UIMgr.Instance.Windows[0]);
        Assert.True(toast.IsActive);
        Assert.Equal(100, toast.WindowCanvas!.SortingOrder);
    }

    [Fact]
    public void OpeningAnOpenWindowRunsOnOpenAgain()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        var toast = UiDriver.Open<Toast>(WindowName.Toast);
        // Timeline: the first routine ends at 2.0 seconds and the one started by reopening at 1.5
        // would end at 3.5. The check falls at about 2.1, when only the first can have closed the
        // toast.
        game.RunFor(1.5f);

        UIMgr.Instance.OpenWindow(WindowName.Toast);

        // OnOpen starts a fresh two-second routine; the first one still closes the toast on time.
        game.RunFor(0.6f);
        Assert.False(toast.IsActive);
    }

    [Fact]
    public void ClosingANameThatWasNeverOpenedLogsNothing()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        // The count is taken after booting, so that start-up messages do not matter and one new
        // entry of any level fails the test.
        var before = game.LogCapture.Entries.Count;

        UIMgr.Instance.CloseWindow(WindowName.GameOverWindow);
        Assert.Null(UIMgr.Instance.RmoveWindow(WindowName.GuideWindow));

        Assert.Equal(before, game.LogCapture.Entries.Count);
    }

    [Fact]
    public void AWindowDestroyedOnCloseComesBackFreshWithTheNewCloseCallback()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        var closed = new List<string>();
        var first = UiDriver.Open<GetItemWindow>(WindowName.GetItemWindow, null, n => closed.Add("first " + n));
        // Moves the first instance away from its starting offer. If that state leaked into the
        // second instance, the refresh check below would fail.
        first.UpdateItem(ItemType.Hammer);

        UIMgr.Instance.CloseWindow(WindowName.GetItemWindow);
        // Lets the destruction requested by the close take effect before the name is opened again.
        game.Step();
        var second = UiDriver.Open<GetItemWindow>(WindowName.GetItemWindow, null, n => closed.Add("second " + n));

        Assert.NotSame(first, second);
        Assert.True(first.SceneObject.IsDestroyed);
        // OnInit ran again on the new instance: its buttons are bound, and it offers the refresh again.
        Assert.NotNull(UiDriver.Find(second.SceneObject, "Panel/btnGet").GetComponent<EventTriggerListener>());
        Assert.Equal(Config.AdBlockRefresh, second.GetAdName());
        second.Close();
        Assert.Equal(new[] { "first GetItemWindow", "second GetItemWindow" }, closed);
    }

    [Fact]
    public void TheCloseCallbackFiresOnceAcrossHideAndReopen()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        var calls = 0;
        var toast = UiDriver.Open<Toast>(WindowName.Toast, null, _ => calls++);

        toast.Close();
        // Adding 100 makes the two callbacks distinguishable in one number. The first close gives
        // 1, and a final 1 shows that the first callback did not repeat and that the one passed on
        // reopening never ran.
        UIMgr.Instance.OpenWindow(WindowName.Toast, null, _ => calls += 100);
        toast.Close();
        UIMgr.Instance.CloseWindow(WindowName.Toast);

        Assert.Equal(1, calls);
        // A closed toast stays in the manager's list, which is how the next opening finds it.
        Assert.Same(toast, UIMgr.Instance.Windows[0]);
    }

    [Fact]
    public void WindowsDrawInTheOrderOfTheirDepth()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        // Opened from the highest down, so creation order cannot explain the result.
        foreach (var name in new[] { WindowName.GameFailWindow, WindowName.GetItemWindow, WindowName.Toast, WindowName.GuideWindow, WindowName.MainWindow })
            Assert.NotNull(UIMgr.Instance.OpenWindow(name));
        game.Step();

        var order = UiDriver.CanvasDrawOrder(game.Runtime);

        // CanvasDrawOrder merges neighbouring commands of one canvas, so five entries also mean
        // that no window's drawing is interleaved with another's.
        Assert.Equal(new[]
        {
            (WindowName.MainWindow, 0), (WindowName.GuideWindow, 49), (WindowName.Toast, 100),
            (WindowName.GetItemWindow, 101), (WindowName.GameFailWindow, 102),
        }, order);
        Assert.Equal(5, UIMgr.Instance.Windows.Count);
    }

    [Fact]
    public void ThePrivacyWindowIsUnknownToTheFactory()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);

        Assert.Null(UIMgr.Instance.OpenWindow(WindowName.PrivacyWindow));

        Assert.Contains("UIFty中不存在:PrivacyWindow", game.Messages(LogLevel.Warning));
        Assert.Empty(UIMgr.Instance.Windows);
        // Looking the name up in the scene shows that the refused opening left no half-built
        // object behind.
        Assert.Null(SceneObject.Find(WindowName.PrivacyWindow));
    }

    /// <summary>
    /// Each row pairs a call with the one error it must log. The null checks sit inside the calls
    /// because the theory method sees only an Action, and closing and removing share the same
    /// message.
    /// </summary>
    public static TheoryData<Action, string> NullNames => new()
    {
        { () => Assert.Null(UIMgr.Instance.OpenWindow(null)), "打开window名字为null" },
        { () => UIMgr.Instance.CloseWindow(null), "关闭的窗口名字为null" },
        { () => Assert.Null(UIMgr.Instance.RmoveWindow(null)), "关闭的窗口名字为null" },
    };

    [Theory]
    [MemberData(nameof(NullNames))]
    public void AMissingNameIsAnErrorAndChangesNothing(Action call, string error)
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);
        // An open toast gives the list something to lose, so the final check shows that a null
        // name neither adds nor removes a window.
        UIMgr.Instance.OpenWindow(WindowName.Toast);

        call();

        Assert.Equal(new[] { error }, game.Messages(LogLevel.Error));
        Assert.Single(UIMgr.Instance.Windows);
    }

    [Fact]
    public void RegisteringTheWindowsTwiceWarnsAndKeepsTheFirst()
    {
        using var game = new GameTestRuntime();
        UiDriver.BootWindows(game);

        UIFty.Instance.Init();

        Assert.Contains("MainWindow已经存在UIFty中， 请勿重复添加！", game.Messages(LogLevel.Warning));
        // The warning alone would not show which registration won, so the factory is also asked
        // for the type it still holds.
        Assert.Equal(typeof(MainWindow), UIFty.Instance.GetWindow(WindowName.MainWindow));
    }
}

/// <summary>
/// The names free play's windows open by: UIMgr and UIFty take them, each has its template at "UI/" + name, and
/// each is its window class's name too (a window closes itself by <c>Window.Name</c>, its type's name).
/// A window changes free play only through <see cref="FreePlay"/> (NewBoard, SameBoardAgain, TryBoardNumber,
/// DailyBoardOfToday, Choose) and closes itself; the play screen follows the board FreePlay holds on its own,
/// so no window calls back into the screen.
/// </summary>
public static class FreePlayWindows
{
    /// <summary>The new board's size, colours and "Only boards that can be cleared", and the daily board.</summary>
    public const string FreePlayOptions = "FreePlayOptionsWindow";

    /// <summary>"Board number…": a number typed in, refused with its reason or dealt.</summary>
    public const string FreePlayBoardNumber = "FreePlayBoardNumberWindow";

    public const string FreePlayHighScores = "FreePlayHighScoresWindow";

    public const string FreePlayStatistics = "FreePlayStatisticsWindow";

    /// <summary>The board's end: score, blocks left, the place in the table, "New board" / "Same board again".
    /// The play screen opens it once the last clear has settled.</summary>
    public const string FreePlayEnd = "FreePlayEndWindow";

    /// <summary>The play screen's own display over the board: score, board number, undo, redo and the way to the windows.</summary>
    public const string FreePlayScreen = "FreePlayScreen";

    /// <summary>The play screen's own question before a new board replaces one in progress.</summary>
    public const string FreePlayConfirm = "FreePlayConfirmWindow";
}

/*
 * Tells the resource store which builder makes the object for each template path. Register only
 * passes the Build methods on as delegates, so no window is built while it runs. It has to run
 * before the first load of one of these paths, and a new window needs a line here as well as its
 * template class.
 */
using Tolva;
using Tolva.Engine;

/// <summary>Registers every template the game loads by path.</summary>
internal static class GameTemplates
{
    public static void Register(ResourceStore resources)
    {
        // Blocks and star items carry their path in their own template class, so it is defined
        // next to the builder.
        resources.RegisterTemplate(BlockTemplate.Path, BlockTemplate.Build);
        EffectTemplates.Register(resources);
        resources.RegisterTemplate(StarItemTemplate.Path, StarItemTemplate.Build);
        // Window paths are "UI/" plus the window's name, and a load must ask for exactly that
        // string.
        resources.RegisterTemplate("UI/" + WindowName.MainWindow, MainWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + WindowName.LoginWindow, LoginWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + WindowName.Toast, ToastTemplate.Build);
        resources.RegisterTemplate("UI/" + WindowName.GameOverWindow, GameOverWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + WindowName.GameFailWindow, GameFailWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + WindowName.GuideWindow, GuideWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + WindowName.SelectBlockWindow, SelectBlockWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + WindowName.GetItemWindow, GetItemWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + WindowName.PrivacyWindow, PrivacyWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + WindowName.SettingsWindow, SettingsWindowTemplate.Build);
        // The free play names come from a separate class but share the "UI/" prefix, so a name
        // must not occur in both classes.
        resources.RegisterTemplate("UI/" + FreePlayWindows.FreePlayOptions, FreePlayOptionsWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + FreePlayWindows.FreePlayBoardNumber, FreePlayBoardNumberWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + FreePlayWindows.FreePlayEnd, FreePlayEndWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + FreePlayWindows.FreePlayHighScores, FreePlayHighScoresWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + FreePlayWindows.FreePlayStatistics, FreePlayStatisticsWindowTemplate.Build);
        resources.RegisterTemplate("UI/" + FreePlayWindows.FreePlayScreen, FreePlayScreenTemplate.Build);
        resources.RegisterTemplate("UI/" + FreePlayWindows.FreePlayConfirm, FreePlayConfirmWindowTemplate.Build);
    }
}

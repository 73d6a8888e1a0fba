/*
 * Holds the keys by which windows are opened and closed. Window.Name returns the class name and is
 * passed to the same manager calls, so a constant must equal its window's class name.
 */
namespace Tolva;

public static class WindowName
{
    public const string MainWindow = "MainWindow";
    public const string SelectBlockWindow = "SelectBlockWindow";
    public const string GetItemWindow = "GetItemWindow";
    public const string GameOverWindow = "GameOverWindow";
    public const string Toast = "Toast";
    public const string PrivacyWindow = "PrivacyWindow";
    public const string GameFailWindow = "GameFailWindow";
    public const string LoginWindow = "LoginWindow";
    public const string GuideWindow = "GuideWindow";
    public const string SettingsWindow = "SettingsWindow";
}

/*
 * Maps window names to window classes; it hands out only the Type and creates no window. Init
 * fills the table and GetWindow reads it, so a lookup made before Init finds nothing. A window
 * class that is to be found by name needs its own entry in Init.
 */
using Tolva.Engine;

namespace Tolva;

/// <summary>The window factory: which window class goes with which window name.</summary>
public sealed class UIFty : Singleton<UIFty>
{
    /// <summary>
    /// Ordinal comparison matches names character by character, so a name in different case counts
    /// as unknown.
    /// </summary>
    private readonly Dictionary<string, Type> windowDic = new(StringComparer.Ordinal);

    public void Init()
    {
        RegisterWindow(WindowName.MainWindow, typeof(MainWindow));
        RegisterWindow(WindowName.SelectBlockWindow, typeof(SelectBlockWindow));
        RegisterWindow(WindowName.GetItemWindow, typeof(GetItemWindow));
        RegisterWindow(WindowName.GameOverWindow, typeof(GameOverWindow));
        RegisterWindow(WindowName.Toast, typeof(Toast));
        RegisterWindow(WindowName.GameFailWindow, typeof(GameFailWindow));
        RegisterWindow(WindowName.LoginWindow, typeof(LoginWindow));
        RegisterWindow(WindowName.GuideWindow, typeof(GuideWindow));
        RegisterWindow(WindowName.SettingsWindow, typeof(SettingsWindow));
        RegisterWindow(FreePlayWindows.FreePlayOptions, typeof(FreePlayOptionsWindow));
        RegisterWindow(FreePlayWindows.FreePlayBoardNumber, typeof(FreePlayBoardNumberWindow));
        RegisterWindow(FreePlayWindows.FreePlayEnd, typeof(FreePlayEndWindow));
        RegisterWindow(FreePlayWindows.FreePlayHighScores, typeof(FreePlayHighScoresWindow));
        RegisterWindow(FreePlayWindows.FreePlayStatistics, typeof(FreePlayStatisticsWindow));
        RegisterWindow(FreePlayWindows.FreePlayScreen, typeof(FreePlayScreen));
        RegisterWindow(FreePlayWindows.FreePlayConfirm, typeof(FreePlayConfirmWindow));
    }

    private void RegisterWindow(string name, Type windowClass)
    {
        // The first registration wins: a repeated name logs a warning and keeps the earlier class,
        // where Add alone would throw. A second Init therefore changes nothing.
        if (windowDic.ContainsKey(name))
        {
            Log.Warning(name + "已经存在UIFty中， 请勿重复添加！");
            return;
        }
        windowDic.Add(name, windowClass);
    }

    /// <summary>
    /// An unknown name logs a warning and gives null, so callers must check the result before using
    /// it.
    /// </summary>
    public Type? GetWindow(string name)
    {
        if (windowDic.TryGetValue(name, out var windowClass)) return windowClass;
        Log.Warning("UIFty中不存在:" + name);
        return null;
    }
}

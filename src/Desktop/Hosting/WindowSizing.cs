using System.Globalization;
using Microsoft.Xna.Framework;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// The window's size as the engine sees it: the start size (remembered, asked for, or a replay's), a resize or a
/// full-screen switch handed to the engine at once (the next frame drawn whole), and during a replay the recorded
/// sizes, which the window follows. MonoGame knows only the window's size in points; on a high-DPI display the back
/// buffer and the engine's screen are given the drawable's pixels after every change MonoGame makes (<see cref="PixelDensity"/>).
/// </summary>
internal sealed class WindowSizing
{
    private readonly GraphicsDeviceManager graphics;
    private readonly GameWindow window;
    private readonly StartScreenHandover start;
    private readonly bool followsReplay;
    private readonly Action resized;
    private readonly WindowModes? modes;
    private bool resizing;
    private (Point Asked, Point Got) followed;

    /// <summary>The window in points and its drawable in pixels, as the back buffer was last fitted (read every frame).</summary>
    public PixelDensity Density { get; private set; }

    /// <param name="start">The runtime, still free to use here: the start size is set on it before the start screen loads.</param>
    /// <param name="replayScreen">The recorded screen's size, for a replay.</param>
    /// <param name="resized">Called after the engine took a new size (the window settles again).</param>
    public WindowSizing(GraphicsDeviceManager graphics, GameWindow window, StartScreenHandover start, LaunchOptions options,
        (int Width, int Height)? replayScreen, Action resized)
    {
        this.graphics = graphics;
        this.window = window;
        this.start = start;
        this.resized = resized;
        followsReplay = replayScreen != null;
        var runtime = start.Runtime;
        var display = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (width, height) = replayScreen ?? WindowLayout.StartSize(options.Window, display.Width, display.Height);
        // The remembered window size and full-screen state, unless the command line or a replay says otherwise.
        if (!followsReplay && options.Window == null && WindowMemory.Size(runtime.Preferences, display.Width, display.Height) is { } size)
            (width, height) = (size.Width, size.Height);
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        runtime.SetScreenSize(width, height);
        if (followsReplay) return;
        // Full screen is entered like any later request, before the first frame.
        runtime.Application.FullScreen = options.Fullscreen || (options.Window == null && WindowMemory.FullScreen(runtime.Preferences));
        modes = new WindowModes(graphics, window, start, new Point(width, height));
    }

    /// <summary>The graphics device is made: the engine takes the size the window got, and the window its smallest size.</summary>
    public void DeviceMade()
    {
        FitBackBuffer();
        if (!followsReplay) start.Runtime.SetScreenSize(Density.PixelWidth, Density.PixelHeight);
        var highDpi = SdlWindowState.AllowsHighDpi(window.Handle) ? "high-DPI allowed" : "high-DPI not asked for";
        Log.Info("Window " + (PixelDensity.Of(window.Handle) ?? Density) + ", " + highDpi + ".");
        var display = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (minWidth, minHeight) = WindowLayout.MinimumSize(display.Width, display.Height);
        SdlWindowState.SetMinimumSize(window.Handle, minWidth, minHeight);
    }

    /// <summary>F11 and Alt+Enter: switches full screen; false during a replay, which sets its own sizes.</summary>
    public bool ToggleFullScreen()
    {
        modes?.Toggle();
        return modes != null;
    }

    /// <summary>Once per frame before the engine steps: a requested full-screen switch, then the size it gave.</summary>
    public void BeforeFrame()
    {
        if (modes == null) return;
        modes.BeforeFrame();
        FitBackBuffer();
        ScreenResized(Density.PixelWidth, Density.PixelHeight);
    }

    /// <summary>During a replay the recorded screen sizes rule; the window follows them.</summary>
    public void FollowReplay()
    {
        FitBackBuffer();
        var screen = start.Runtime.Screen;
        if (Density.PixelWidth == screen.Width && Density.PixelHeight == screen.Height) return;
        var (width, height) = Density.ToPoints(screen.Width, screen.Height);
        var asked = new Point(width, height);
        // A size the window cannot take exactly (below its smallest, past the display, at a scale such as 1.5) is
        // asked for once, not every frame; a window the player resized since is asked again.
        if (followed == (asked, window.ClientBounds.Size)) return;
        Resize(width, height);
        followed = (asked, window.ClientBounds.Size);
    }

    /// <summary>The window system gave the window a new size.</summary>
    public void ClientSizeChanged()
    {
        if (resizing || followsReplay) return;
        var bounds = window.ClientBounds;
        // A minimised window reports nothing useful; keep the last size.
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        resizing = true;
        try
        {
            if (graphics.PreferredBackBufferWidth != bounds.Width || graphics.PreferredBackBufferHeight != bounds.Height) Apply(bounds.Width, bounds.Height);
            else FitBackBuffer();
            ScreenResized(Density.PixelWidth, Density.PixelHeight);
            modes?.Resized(bounds.Width, bounds.Height);
        }
        finally
        {
            resizing = false;
        }
    }

    private void Resize(int width, int height)
    {
        resizing = true;
        try
        {
            Apply(width, height);
        }
        finally
        {
            resizing = false;
        }
    }

    private void Apply(int width, int height)
    {
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
        FitBackBuffer();
    }

    /// <summary>
    /// MonoGame sizes the back buffer in the window's points; where the drawable has more pixels than that, the back
    /// buffer, the viewport and the scissor are given the pixels after each change MonoGame makes.
    /// </summary>
    private void FitBackBuffer()
    {
        var device = graphics.GraphicsDevice;
        var pp = device.PresentationParameters;
        var bounds = window.ClientBounds;
        var fitted = PixelDensity.Follow(Density, PixelDensity.Of(window.Handle), bounds.Width, bounds.Height, pp.BackBufferWidth, pp.BackBufferHeight);
        if (fitted.ScaleX != Density.ScaleX || fitted.ScaleY != Density.ScaleY)
            Log.Info("Pixel density " + fitted.ScaleX.ToString("0.##", CultureInfo.InvariantCulture) + " (" + fitted + ").");
        Density = fitted;
        if (!fitted.Fit(pp)) return;
        device.Viewport = new Microsoft.Xna.Framework.Graphics.Viewport(0, 0, fitted.PixelWidth, fitted.PixelHeight);
        device.ScissorRectangle = new Rectangle(0, 0, fitted.PixelWidth, fitted.PixelHeight);
    }

    /// <summary>The engine refits the game to the new size at once (camera, canvases, backgrounds) and the next frame is drawn whole.</summary>
    private void ScreenResized(int width, int height)
    {
        var runtime = start.Runtime;
        if (width == runtime.Screen.Width && height == runtime.Screen.Height) return;
        runtime.SetScreenSize(width, height);
        runtime.MarkDrawListChanged();
        resized();
        var points = Density.IsUnscaled ? "" : " (" + Density.WindowWidth + "x" + Density.WindowHeight + " points)";
        Log.Info("Window resized to " + width + "x" + height + points + ".");
    }
}

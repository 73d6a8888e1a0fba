using Tolva.Engine;

namespace Tolva;

/// <summary>Base of the components that fit something to the window: fitted once now and again whenever the window changes shape.</summary>
public abstract class ScreenFollower : Component
{
    private Action? refit;

    /// <summary>Fits now and after every change of the window's size, until the object is destroyed.</summary>
    protected void FollowScreen()
    {
        Fit();
        if (refit != null) return;
        refit = Fit;
        Runtime.Screen.Changed += refit;
    }

    protected abstract void Fit();

    protected override void OnDestroy()
    {
        if (refit != null) Runtime.Screen.Changed -= refit;
        refit = null;
    }
}

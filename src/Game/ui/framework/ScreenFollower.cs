using Tolva.Engine;

namespace Tolva;

/// <summary>Base of the components that fit something to the window: fitted once now and again whenever the window changes shape or the board on screen its extent.</summary>
public abstract class ScreenFollower : Component
{
    private Action? refit;
    private RectF fittedField;

    /// <summary>Fits now and after every change of the window's size or the board's extent, until the object is destroyed.</summary>
    protected void FollowScreen()
    {
        Refit();
        if (refit != null) return;
        refit = Refit;
        Runtime.Screen.Changed += refit;
    }

    // The board on screen changes its extent without a resize when free play deals a board of another shape, or
    // the mode changes: fitted again in that frame.
    protected override void Update()
    {
        if (refit != null && !ScreenLayout.ShownField.Equals(fittedField)) Refit();
    }

    private void Refit()
    {
        fittedField = ScreenLayout.ShownField;
        Fit();
    }

    protected abstract void Fit();

    protected override void OnDestroy()
    {
        if (refit != null) Runtime.Screen.Changed -= refit;
        refit = null;
    }
}

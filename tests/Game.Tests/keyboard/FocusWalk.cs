using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>
/// Walks the focus to a button with the arrows alone, as a player looking at the window does: towards it,
/// up or down first while it is in another row, across when it is in the row; an arrow that moves nothing
/// gives way to the other axis.
/// </summary>
internal static class FocusWalk
{
    public static void To(SceneObject button, Action<int, int> move)
    {
        var navigator = KeyboardNavigator.Instance!;
        for (var guard = 0; guard < 40 && navigator.Focused != button; guard++)
        {
            var from = navigator.Focused ?? throw new InvalidOperationException("nothing has the focus");
            var here = UiCoordinates.GetScreenRect(from.RectTransform!);
            var there = UiCoordinates.GetScreenRect(button.RectTransform!).Center;
            var dx = Math.Sign(MathF.Round(there.X - here.Center.X));
            var dy = MathF.Abs(there.Y - here.Center.Y) > here.Height * 0.5f ? Math.Sign(there.Y - here.Center.Y) : 0;
            if (dy != 0) move(0, dy);
            if (navigator.Focused == from && dx != 0) move(dx, 0);
            Assert.True(navigator.Focused != from, "no arrow moves the focus from \"" + from.Name + "\" towards \"" + button.Name + "\"");
        }
        Assert.Same(button, navigator.Focused);
    }
}

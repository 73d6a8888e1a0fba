using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>The small star that carries one block's points from the board to the score label.</summary>
public sealed class StarItem : Component
{
    public Text? score;

    private readonly float speed = 1000f;
    private readonly Action tweenDone;
    private Action<SceneObject>? landed;
    private TweenHandle flight;

    // One callback per star for all its flights: a pooled star flies again without building one.
    public StarItem() => tweenDone = () => landed?.Invoke(SceneObject);

    // A clear's stars carry the same few point values every time, so their labels are made once.
    private static readonly Dictionary<int, string> Labels = new(64);

    public void UpdateScore(int num)
    {
        if (score == null) return;
        if (!Labels.TryGetValue(num, out var label))
        {
            label = "+" + Localization.Number(num);
            if (Labels.Count < 256) Labels[num] = label;
        }
        score.Value = label;
    }

    /// <summary>Flies from the start to the end, then hands its object to <paramref name="onLanded"/>.</summary>
    public void UpdatePos(Vector3 startPos, Vector3 endPos, Action<SceneObject> onLanded)
    {
        landed = onLanded;
        Transform.LocalPosition = startPos;
        // The design's label is always above the board, so the flight is timed by its rise; beside a landscape
        // board the label can be level with the block or below it, and the flight is timed by its length.
        var path = ScreenLayout.Current.Landscape ? Vector3.Distance(startPos, endPos) : endPos.Y - startPos.Y;
        // A score label at or below the start would give no flight time; the star then lands at once.
        var duration = MathF.Max(0f, path / speed);
        flight = Transform.TweenLocalPosition(endPos, duration).SetSnapping().SetDelay(0.5f).OnComplete(tweenDone);
    }

    /// <summary>Ends the flight at once, landing as if it had arrived.</summary>
    public void Land() => flight.Complete();
}

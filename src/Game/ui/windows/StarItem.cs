using System.Numerics;
using Tolva.Engine;

/// <summary>The small star that carries one block's points from the board to the score label.</summary>
public sealed class StarItem : Component
{
    public Text? score;

    private readonly float speed = 1000f;

    public void UpdateScore(int num)
    {
        if (score != null) score.Value = "+" + num;
    }

    public void UpdatePos(Vector3 startPos, Vector3 endPos, Action tweenCallback)
    {
        Transform.LocalPosition = startPos;
        // A score label at or below the start would give no flight time; the star then lands at once.
        var duration = MathF.Max(0f, (endPos.Y - startPos.Y) / speed);
        Transform.TweenLocalPosition(endPos, duration).SetSnapping().SetDelay(0.5f).OnComplete(tweenCallback);
    }
}

/*
 * Update compares the runtime's clock with the last Escape press: a press within Window quits, a
 * later one starts a new window and shows Hint, which is hidden again once the window has passed.
 */
using Tolva.Engine;

namespace Tolva.Desktop.Sample;

/// <summary>The back key: a first Escape shows a hint, a second within two seconds quits.</summary>
internal sealed class SampleEscape : Component
{
    private const float Window = 2f;
    /// <summary>
    /// Negative infinity makes the first press count as too late to quit.
    /// </summary>
    private float lastPress = float.NegativeInfinity;

    public SceneObject? Hint { get; set; }

    protected override void Start() => Hint?.SetActive(false);

    protected override void Update()
    {
        var now = Runtime.Time.Time;
        if (Runtime.Input.GetKeyDown(Key.Escape))
        {
            if (now - lastPress <= Window)
            {
                Runtime.Quit();
                return;
            }
            lastPress = now;
            Hint?.SetActive(true);
        }
        else if (Hint is { ActiveSelf: true } && now - lastPress > Window)
        {
            Hint.SetActive(false);
        }
    }
}

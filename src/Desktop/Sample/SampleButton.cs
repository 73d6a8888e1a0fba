/*
 * Awake adds an AudioSource to the button's own object; each click then raises the counter, writes
 * it to Caption if one is set, and plays Click as a one-shot, so quick clicks overlap.
 */
using Tolva.Engine;

namespace Tolva.Desktop.Sample;

/// <summary>Counts clicks on its caption and plays the click sound.</summary>
internal sealed class SampleButton : Component, IPointerClickHandler
{
    private AudioSource? voice;
    private int clicks;

    public Text? Caption { get; set; }
    public AudioClip? Click { get; set; }

    protected override void Awake() => voice = AddComponent<AudioSource>();

    public void OnPointerClick(PointerEventData eventData)
    {
        clicks++;
        if (Caption != null) Caption.Value = "Played " + clicks;
        voice?.PlayOneShot(Click);
    }
}

/*
 * Turns lifecycle calls into text entries of the form Tag + "." + notice, appended in the order
 * they arrive. Giving several recorders the same Journal list puts their entries in one sequence,
 * so a test can check order across objects.
 */
namespace Tolva.Engine.Tests;

/// <summary>Writes every lifecycle notice it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "";

    protected internal override void Awake() => Journal.Add(Tag + ".Awake");
    protected internal override void OnEnable() => Journal.Add(Tag + ".OnEnable");
    protected internal override void Start() => Journal.Add(Tag + ".Start");
    protected internal override void Update() => Journal.Add(Tag + ".Update");
    protected internal override void OnDisable() => Journal.Add(Tag + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");
    /// <summary>
    /// The flag is part of the entry: with Tag "a", a pause of true is written as "a.Pause(True)".
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Tag + ".Pause(" + paused + ")");
    protected internal override void OnApplicationQuit() => Journal.Add(Tag + ".Quit");
}

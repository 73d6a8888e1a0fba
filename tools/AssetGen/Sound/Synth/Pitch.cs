namespace Tolva.AssetGen.Sound.Synth;

/// <summary>MIDI note numbers to frequency (A4 = 69 = 440 Hz).</summary>
public static class Pitch
{
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double Cents(double cents) => Math.Pow(2.0, cents / 1200.0);
}

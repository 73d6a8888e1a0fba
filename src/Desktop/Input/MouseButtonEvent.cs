namespace Tolva.Desktop.Input;

/// <summary>One press or release as SDL reported it: SDL's button number (1 left, 2 middle, 3 right) and the window point, y down.</summary>
internal readonly record struct MouseButtonEvent(int SdlButton, bool Pressed, int X, int Y);

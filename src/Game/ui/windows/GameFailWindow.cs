using Tolva;

/// <summary>Shown for one second when a level ends below its target; everything it shows comes from its template.</summary>
public sealed class GameFailWindow : Window
{
    public override int Depth => 102;
}

using System.Numerics;

namespace Tolva.Engine;

/// <summary>Sees every input queued on an <see cref="InputState"/>, as it is queued (the replay recorder).</summary>
internal interface IInputObserver
{
    void PointerPosition(Vector2 screenPoint);
    void Button(int button, bool pressed, Vector2 screenPoint);
    void Key(Key key);
    void Pad(PadButton button, bool pressed);
    void Character(char c);
}

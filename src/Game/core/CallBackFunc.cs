/// <summary>
/// An event listener. Two listeners are equal when they call the same method on the same object,
/// so a window may remove a listener with a freshly made one for the same handler.
/// </summary>
public delegate void CallBackFunc(object? obj);

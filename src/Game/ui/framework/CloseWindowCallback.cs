/*
 * Carries a window's name to whoever asked to hear of its closing.
 */
namespace Tolva;

public delegate void CloseWindowCallback(string windowName);

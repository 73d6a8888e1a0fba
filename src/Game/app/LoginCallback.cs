/// <summary>Completion of a platform login; the game gives the two values no meaning of its own.</summary>
public delegate void LoginCallback(int code, bool success);

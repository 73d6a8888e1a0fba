namespace Tolva;

/// <summary>Base of the plain services: one instance per type, made on first use and kept for the whole run.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new T();
                SingletonRegistry.AddReset(static () => instance = null);
            }
            return instance;
        }
    }
}

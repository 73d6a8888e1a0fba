using Tolva.Engine;

/// <summary>
/// Base of the components that show something in the player's language: while shown they listen for a
/// change of language and refresh at once; when hidden they stop listening.
/// </summary>
public abstract class LanguageFollower : Component
{
    private Action? refresh;
    private Localization? subscribed;

    /// <summary>Shows the content in the current language.</summary>
    public abstract void Refresh();

    protected override void OnEnable()
    {
        refresh ??= Refresh;
        subscribed = Localization.Instance;
        subscribed.Changed += refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.Changed -= refresh;
        subscribed = null;
    }
}

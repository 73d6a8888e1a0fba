namespace Tolva.Engine;

/// <summary>
/// An on/off switch. A click flips it before any other click handler of the object runs, so those
/// handlers see the new state. Setting <see cref="IsOn"/> from code also shows or hides the checkmark
/// and raises <see cref="OnValueChanged"/>.
/// </summary>
public class Toggle : Component, IPointerClickHandler
{
    private bool isOn;
    private Graphic? graphic;
    private ToggleGroup? group;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>The checkmark: enabled while on, disabled while off.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ApplyGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group == null) return;
            group.Register(this);
            if (isOn) group.TurnOthersOff(this);
        }
    }

    public bool Interactable { get; set; } = true;

    public Action<bool>? OnValueChanged { get; set; }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        // In a group that must keep one toggle on, clicking the one that is on leaves it on.
        if (isOn && group != null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    protected internal override void Awake() => ApplyGraphic();

    protected internal override void OnDestroy() => group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ApplyGraphic();
        if (value) group?.TurnOthersOff(this);
        if (!notify || OnValueChanged is not { } handler) return;
        try
        {
            handler(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Toggle.OnValueChanged on \"" + SceneObject.Name + "\"");
        }
    }

    private void ApplyGraphic()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }
}

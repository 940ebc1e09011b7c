using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A clickable element: a press and a release of the pointer both over it (its own graphic or a child's being the
/// top-most hit) invoke <see cref="OnClick"/>, provided it is interactable, as are all groups above it.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Listeners run on each click, in the order they were added.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Takes clicks; off, a press over it is caught but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state (the image on the same object by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Held down by the pointer since a press over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Enabled, on an active object, interactable, and no group above forbids interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && InterfaceSystem.GroupsAllowInteraction(Transform);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable() => IsPressed = false;
}

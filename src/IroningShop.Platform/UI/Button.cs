namespace IroningShop.Platform;

/// <summary>
/// A button drawn as a panel. The UI step calls its operation when the pointer is released over the same interactable
/// button it was pressed on.
/// </summary>
public sealed class Button : Image
{
    /// <summary>Whether the button can be pressed; drawn greyed when false.</summary>
    public bool Interactable = true;

    /// <summary>Name of the bound operation (for tools and checks).</summary>
    public string? OperationName;

    /// <summary>Component whose operation is bound.</summary>
    public Component? OperationTarget;

    Action? _operation;

    /// <summary>True while the pointer that was pressed on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer is over this button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Binds the parameterless operation <paramref name="methodName"/> of <paramref name="target"/>; throws when it does not exist.</summary>
    public void Bind(Component target, string methodName)
    {
        _operation = MethodResolver.Resolve(target, methodName);
        OperationTarget = target;
        OperationName = methodName;
    }

    /// <summary>Binds a plain action (front-end menus).</summary>
    public void Bind(Action action)
    {
        _operation = action;
        OperationTarget = null;
        OperationName = action.Method.Name;
    }

    /// <summary>Runs the bound operation, if any.</summary>
    public void Click() => _operation?.Invoke();

    /// <inheritdoc />
    protected internal override void OnCopied(Component source)
    {
        var src = (Button)source;
        if (OperationTarget is not null && OperationName is not null && OperationTarget != src.OperationTarget)
            _operation = MethodResolver.Resolve(OperationTarget, OperationName);
        else
            _operation = src._operation;
        IsPressed = false;
        IsHovered = false;
    }
}

namespace Tamo.Engine.Input;

/// <summary>A set of named actions owned by one reader; each consumer builds its own.</summary>
public class InputActionSet
{
    private readonly List<InputAction> _actions = new();

    public IReadOnlyList<InputAction> Actions => _actions;

    public InputAction CreateAction(string name)
    {
        var action = new InputAction(name);
        _actions.Add(action);
        return action;
    }

    /// <summary>The action of that name, or none.</summary>
    public InputAction? Find(string name) => _actions.FirstOrDefault(a => a.Name == name);
}

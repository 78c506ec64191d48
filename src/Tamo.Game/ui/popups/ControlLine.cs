namespace Tamo.Game.ui;

/// <summary>One line of the controls list: the action's text key and what triggers it on each kind of device, as shown.</summary>
public sealed record ControlLine(string actionTextKey, string keyboardMouseLabel, string gamepadLabel);

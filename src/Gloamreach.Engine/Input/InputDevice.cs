namespace Gloamreach.Engine;

/// <summary>Which kind of device the player used last.</summary>
public enum InputDevice { None, Keyboard, Gamepad, Pointer }

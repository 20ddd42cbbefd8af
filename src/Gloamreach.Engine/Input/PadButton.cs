namespace Gloamreach.Engine;

/// <summary>A gamepad's buttons by where they sit (A is the bottom face button, B the right one).</summary>
public enum PadButton { None, A, B, X, Y, LeftShoulder, RightShoulder, Select, Start, DpadUp, DpadDown, DpadLeft, DpadRight }

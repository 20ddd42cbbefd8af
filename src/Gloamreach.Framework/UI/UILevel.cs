namespace Gloamreach.Framework;

/// <summary>Layers of the UI root, drawn in this order: a later level covers an earlier one.</summary>
public enum UILevel { Bg, Common, Pop, Top }

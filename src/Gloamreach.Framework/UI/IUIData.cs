namespace Gloamreach.Framework;

/// <summary>Marks a record handed to a panel when it opens.</summary>
public interface IUIData { }

namespace Ironline.Engine;

/// <summary>The argument a designer-set call passes to its method.</summary>
public enum PersistentArgument
{
    /// <summary>The method takes no argument.</summary>
    None,
    Bool,
    Int,
    Float,
    String,
}

namespace Tarnel.Client;

/// <summary>Marks a text field or property as holding a path, for the editor; it does nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PathAttribute : Attribute
{
}

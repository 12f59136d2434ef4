namespace Paintleap.Engine;

/// <summary>
/// Marks a non-public field as designer-set: content files may fill it and copies carry it.
/// Public instance fields are authored without the mark; <see cref="NotAuthoredAttribute"/> opts one out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>Keeps a public field out of content files and copies (runtime state only).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute
{
}

namespace Faunoria.Foundation;

/// <summary>
/// Placed on a singleton class: a missing instance is made by instantiating the template named
/// <see cref="Name"/>, or the template named after the class when the name is empty.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateAttribute : Attribute
{
    /// <summary>The template's name; empty means the class's name.</summary>
    public string Name { get; set; } = "";
}

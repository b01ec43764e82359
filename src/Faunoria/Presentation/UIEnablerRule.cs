namespace Faunoria.Presentation;

/// <summary>One row of the page controls table: the name it matches, the caption sprite and the controls it turns on and off.</summary>
/// <param name="Match">Text the scene's name or its page's animal name must contain.</param>
/// <param name="Caption">The caption sprite of the page's icon, or null to leave it.</param>
/// <param name="On">Controls switched on.</param>
/// <param name="Off">Controls switched off.</param>
public sealed record UIEnablerRule(string Match, string? Caption, string[] On, string[] Off);

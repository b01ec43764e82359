namespace Faunoria.Art.Battle;

/// <summary>
/// What the card art needs of one battle character: its template name (the key of its pictures), the creature it
/// wears, its thumbnail's name and its three battle values (0 to 10).
/// </summary>
public sealed record CharacterCard(string Template, string Creature, string ThumbName, float Speed, float Strength, float Weight);

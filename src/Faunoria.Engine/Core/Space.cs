namespace Faunoria.Engine.Core;

/// <summary>Which axes a rotation or translation is expressed in.</summary>
public enum Space
{
    /// <summary>The world axes.</summary>
    World,

    /// <summary>The object's own axes.</summary>
    Self,
}

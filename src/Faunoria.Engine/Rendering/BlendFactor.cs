namespace Faunoria.Engine.Rendering;

/// <summary>The blend factors a material's "_SrcBlend" and "_DstBlend" may name, by the numbers materials write.</summary>
public enum BlendFactor
{
    /// <summary>0: the colour counts nothing.</summary>
    Zero = 0,

    /// <summary>1: the colour counts whole.</summary>
    One = 1,

    /// <summary>5: weighed by the source's alpha.</summary>
    SourceAlpha = 5,

    /// <summary>10: weighed by one minus the source's alpha.</summary>
    OneMinusSourceAlpha = 10,
}

namespace Faunoria.Engine.Storage;

/// <summary>The type tag stored beside each preference. The numbers are written to disk: never renumber.</summary>
internal enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}

namespace Faunoria.Painting;

/// <summary>The dinosaurs that can be coloured. The value names are data: they are parts of slot file names and page names.</summary>
public enum Dinos
{
    /// <summary>Tyrannosaurus.</summary>
    Trex = 0,

    /// <summary>Triceratops.</summary>
    Tracy = 1,

    /// <summary>Velociraptor.</summary>
    Vel = 2,

    /// <summary>Diplodocus.</summary>
    Diplo = 3,

    /// <summary>Stegosaurus.</summary>
    Steg = 4,
}

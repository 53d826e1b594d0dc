using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>The six colours of the cube's mini-faces.</summary>
public enum ColoreQuibet
{
    Giallo = 0,
    Bianco = 1,
    Rosso = 2,
    Blu = 3,
    Verde = 4,
    Arancione = 5,
}

/// <summary>Which way a layer turns about its axis.</summary>
public enum SensoRotazione
{
    /// <summary>By -90 degrees.</summary>
    Orario = 0,

    /// <summary>By +90 degrees.</summary>
    Antiorario = 1,
}

/// <summary>Marks one of the 27 cubelets.</summary>
public sealed class CubettoQuibet : Component;

/// <summary>Marks a pivot that a layer turns about.</summary>
public sealed class PernoQuibet : Component;

/// <summary>One side of the cube and the direction it faces.</summary>
public sealed class FacciaQuibet : Component
{
    public Direzione direzione;
}

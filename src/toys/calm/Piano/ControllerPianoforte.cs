using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>Marks the piano toy's root; every key plays on its own.</summary>
public sealed class ControllerPianoforte : Component;

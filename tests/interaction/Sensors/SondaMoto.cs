using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests;

/// <summary>A scene object whose methods the tests bind to events; it writes what reached it and in which frame.</summary>
public sealed class SondaMoto : Component
{
    public readonly List<string> voci = [];
    public readonly List<Vector3> vettori = [];

    long Frame => Runtime.Time.FrameCount;

    public void Segna() => voci.Add($"{Frame}");

    public void SegnaMosso(Vector3 v) => voci.Add($"{Frame} muovi");

    public void SegnaFermo(Vector3 v) => voci.Add($"{Frame} ferma");

    public void SegnaValore(Vector3 v) => vettori.Add(v);

    public void SegnaShake() => voci.Add($"{Frame} shake");

    public void SegnaFine() => voci.Add($"{Frame} fine");

    public void SegnaNome(string nome) => voci.Add($"{Frame} {nome}");
}

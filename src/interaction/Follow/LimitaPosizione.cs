/*
 * Clamps a node's world position axis by axis. The three engine callbacks each compare tipoUpdate
 * with their own value, so at most one of them does the work; with Nessuno the limits apply only
 * when other code calls Limita.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>Keeps an object inside per-axis world limits; with crossed limits the minimum wins.</summary>
public sealed class LimitaPosizione : Component
{
    public enum TipoUpdate
    {
        Update = 0,
        LateUpdate = 1,
        FixedUpdate = 2,
        Nessuno = 3,
    }

    public bool isAttivo = true;
    public TipoUpdate tipoUpdate = TipoUpdate.LateUpdate;

    public bool limitaMassimaX;
    public float limiteMassimoX;
    public bool limitaMinimaX;
    public float limiteMinimoX;
    public bool limitaMassimaY;
    public float limiteMassimoY;
    public bool limitaMinimaY;
    public float limiteMinimoY;
    public bool limitaMassimaZ;
    public float limiteMassimoZ;
    public bool limitaMinimaZ;
    public float limiteMinimoZ;

    public Node? myTransform;

    protected override void OnUpdate()
    {
        if (tipoUpdate == TipoUpdate.Update)
            Limita();
    }

    protected override void OnLateUpdate()
    {
        if (tipoUpdate == TipoUpdate.LateUpdate)
            Limita();
    }

    protected override void OnStep()
    {
        if (tipoUpdate == TipoUpdate.FixedUpdate)
            Limita();
    }

    public void Limita()
    {
        // Checked here and not in the callbacks, so switching it off also stops direct calls.
        if (!isAttivo)
            return;
        myTransform ??= Node;
        Vector3 p = myTransform.Position;
        p.X = Clamp(p.X, limitaMinimaX, limiteMinimoX, limitaMassimaX, limiteMassimoX);
        p.Y = Clamp(p.Y, limitaMinimaY, limiteMinimoY, limitaMassimaY, limiteMassimoY);
        p.Z = Clamp(p.Z, limitaMinimaZ, limiteMinimoZ, limitaMassimaZ, limiteMassimoZ);
        myTransform.Position = p;
    }

    /// <summary>
    /// A side whose flag is off is ignored. The maximum is applied first and the minimum second,
    /// which decides crossed limits: with minimum 5 and maximum 3, a value of 7 drops to 3 and then
    /// rises to 5.
    /// </summary>
    static float Clamp(float v, bool usaMinimo, float minimo, bool usaMassimo, float massimo)
    {
        if (usaMassimo && v >= massimo)
            v = massimo;
        if (usaMinimo && v <= minimo)
            v = minimo;
        return v;
    }
}

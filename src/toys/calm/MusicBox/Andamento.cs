using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// A value eased towards a target over a set time; a new target replaces the running one and
/// starts from wherever the value stands, as the box's lid, light and stars need.
/// </summary>
public struct Andamento
{
    public float valore;
    float da,
        a,
        durata,
        tempo;
    Curve? curva;

    public Andamento(float valore)
    {
        this.valore = valore;
        da = a = valore;
    }

    public readonly bool InCorso => tempo < durata;

    public void Verso(float target, float secondi, Curve? curva = null)
    {
        da = valore;
        a = target;
        durata = MathF.Max(secondi, 1e-4f);
        tempo = 0f;
        this.curva = curva;
    }

    public float Avanza(float dt)
    {
        if (tempo >= durata)
            return valore;
        tempo = MathF.Min(tempo + dt, durata);
        float s = tempo / durata;
        float k = curva?.Evaluate(s) ?? s;
        valore = da + (a - da) * k;
        return valore;
    }
}

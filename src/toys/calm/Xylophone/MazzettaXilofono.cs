using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// The mallet that plays the bars a finger strikes: its head drops onto the bar in a few frames
/// with the handle raised, bounces up to hover over the bars, and after a while without strikes
/// lies back down on the cloth. Its node's origin is the grip, the head lies along its local y.
/// </summary>
public sealed class MazzettaXilofono : Component
{
    /// <summary>From the grip to the middle of the head.</summary>
    public float lunghezza = 5.2f;

    /// <summary>The head's middle, in the parent's z, when it rests on a bar's top.</summary>
    public float quotaColpo;

    /// <summary>How far towards the viewer the head springs back after a strike.</summary>
    public float rimbalzo = 0.9f;

    /// <summary>The handle's rise from the bars' plane while striking, in degrees.</summary>
    public float inclinazione = 28f;

    /// <summary>The handle's direction from the head in the bars' plane while striking.</summary>
    public Vector2 versoManico = new(-1f, 0.35f);

    public int colpi;

    const float Discesa = 0.06f;
    const float Risalita = 0.22f;
    const float Attesa = 1.4f;
    const float Ritorno = 0.5f;

    Quaternion rotRiposo,
        rotColpo;
    Vector3 testaRiposo,
        testa,
        partenza,
        bersaglio;
    float peso,
        pesoPartenza,
        tempo = float.PositiveInfinity;

    const float Durata = Discesa + Risalita + Attesa + Ritorno;

    public bool InColpo => tempo <= Durata;

    protected override void OnStart()
    {
        rotRiposo = Node.LocalRotation;
        testaRiposo =
            Node.LocalPosition + Vector3.Transform(new Vector3(0, lunghezza, 0), rotRiposo);
        testa = testaRiposo;
        float a = inclinazione * MathF.PI / 180f;
        Vector2 piano = Vector2.Normalize(versoManico) * MathF.Cos(a);
        // Head to grip is the handle's direction, so the node's y points the other way.
        Vector3 su = -new Vector3(piano, -MathF.Sin(a));
        Vector3 suRiposo = Vector3.Transform(Vector3.UnitY, rotRiposo);
        rotColpo = Quaternion.Concatenate(rotRiposo, Rotation.FromToRotation(suRiposo, su));
    }

    /// <summary>Strikes the touched bar along its middle, where the finger is along its length.</summary>
    public void Colpisci(Tocco tocco)
    {
        Node? parent = Node.Parent;
        if (parent is null)
            return;
        Vector3 dito = parent.InverseTransformPoint(tocco.posizioneWorld);
        Vector3 barra = parent.InverseTransformPoint(tocco.gameObject.Position);
        partenza = testa;
        pesoPartenza = peso;
        bersaglio = new Vector3(barra.X, dito.Y, quotaColpo);
        tempo = 0f;
        colpi++;
        Posa();
    }

    protected override void OnUpdate()
    {
        if (!InColpo)
            return;
        tempo = MathF.Min(tempo + Time.Delta, Durata);
        Posa();
        if (tempo >= Durata)
            tempo = float.PositiveInfinity;
    }

    void Posa()
    {
        Vector3 sospesa = bersaglio - new Vector3(0, 0, rimbalzo);
        if (tempo < Discesa)
        {
            float s = MathX.SmoothStep(0f, 1f, tempo / Discesa);
            // an arc over the bars in between, so the head never cuts through one
            float arco = MathF.Min(Vector2.Distance(Xy(partenza), Xy(bersaglio)) * 0.25f, 1f);
            testa =
                Vector3.Lerp(partenza, bersaglio, s)
                - new Vector3(0, 0, arco * MathF.Sin(s * MathF.PI));
            peso = pesoPartenza + (1f - pesoPartenza) * s;
        }
        else if (tempo < Discesa + Risalita)
        {
            float u = (tempo - Discesa) / Risalita;
            testa = Vector3.Lerp(bersaglio, sospesa, 1f - (1f - u) * (1f - u));
            peso = 1f;
        }
        else if (tempo < Discesa + Risalita + Attesa)
            testa = sospesa;
        else
        {
            float s = MathX.SmoothStep(0f, 1f, (tempo - Discesa - Risalita - Attesa) / Ritorno);
            testa =
                Vector3.Lerp(sospesa, testaRiposo, s)
                - new Vector3(0, 0, 0.6f * MathF.Sin(s * MathF.PI));
            peso = 1f - s;
        }
        Quaternion r = Rotation.Slerp(rotRiposo, rotColpo, peso);
        Node.LocalRotation = r;
        Node.LocalPosition = testa - Vector3.Transform(new Vector3(0, lunghezza, 0), r);
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}

using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Playtest;

/// <summary>The decorating toys' tool row as a finger finds it: its buttons and their strips.</summary>
static class StrisceDolci
{
    /// <summary>Opens a strip from its tool button and taps one of its choices, photographing the open strip when asked.</summary>
    public static void Scegli(
        PlayScript s,
        string bottone,
        SelettoreElementi striscia,
        int indice,
        string? foto = null
    )
    {
        s.Tap(Bottone(s, bottone));
        s.WaitUntil(() => striscia.isAperto, 0.5f, $"{bottone} opens its strip");
        s.Wait(0.4f);
        if (foto is not null)
            s.Snapshot(foto);
        s.Tap(Centro(striscia.listaElementiIstanziati[indice]));
        s.Wait(0.35f);
    }

    public static Vector2 Bottone(PlayScript s, string nome) =>
        Centro(
            s.Runtime.FindAll<Serevik.Kit.Widgets.ToyButton>().First(b => b.Node.Name == nome).Node
        );

    public static Vector2 Centro(Node n)
    {
        Vector3[] k = n.Get<RectTransform>()!.GetWorldCorners();
        return new Vector2((k[0].X + k[2].X) * 0.5f, (k[0].Y + k[2].Y) * 0.5f);
    }
}

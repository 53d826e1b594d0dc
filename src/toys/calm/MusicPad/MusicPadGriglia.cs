using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// Draws the pads of each row as one mesh: a hundred and twenty pads drawn one by one cost
/// software GL more in draw calls than in pixels. Each pad keeps its node (its touch area and
/// the pulse's scale); every frame a pad whose scale, state or row light changed rewrites its
/// own vertices, so only the rows that changed are sent again.
/// </summary>
public sealed class MusicPadGriglia : Component
{
    public Musicpad? pad;

    /// <summary>One mesh per row, the pads of its columns one after the other.</summary>
    public Mesh[] meshes = [];

    /// <summary>The pad's own vertices about its centre, shared by every pad.</summary>
    public Vector3[] forma = [];

    /// <summary>A soft halo behind every pad, four corners each, row after row; dark while the pad is unlit.</summary>
    public Mesh? aloni;

    /// <summary>Each column's colour unlit and lit.</summary>
    public Color[] spenti = [],
        accesi = [];

    /// <summary>Glow of an unlit pad on the row the bar is at, and the extra glow of a pulse's depth.</summary>
    public float baglioreRiga = 0.35f;

    /// <summary>What each pad showed when last written: scale and glow.</summary>
    float[] scale = [],
        luce = [];

    /// <summary>Each halo's corners when shown, and its middle, where they gather when hidden.</summary>
    Vector3[] aloniAngoli = [],
        aloniCentri = [];

    /// <summary>The pad's height, for shading its face from foot to top.</summary>
    float altezzaForma = 1f;

    int Columns => pad is null || pad.righe.Length == 0 ? 0 : pad.righe[0].blocchi.Length;

    protected override void OnLateUpdate()
    {
        if (pad is null)
            return;
        int columns = Columns;
        if (scale.Length != meshes.Length * columns)
        {
            altezzaForma = MathF.Max(1e-4f, forma.Max(p => p.Y) - forma.Min(p => p.Y));
            scale = new float[meshes.Length * columns];
            luce = new float[scale.Length];
            Array.Fill(scale, -1f);
            if (aloni is not null)
            {
                aloniAngoli = (Vector3[])aloni.Positions.Clone();
                aloniCentri = new Vector3[aloniAngoli.Length / 4];
                for (int h = 0; h < aloniCentri.Length; h++)
                    aloniCentri[h] =
                        (
                            aloniAngoli[h * 4]
                            + aloniAngoli[h * 4 + 1]
                            + aloniAngoli[h * 4 + 2]
                            + aloniAngoli[h * 4 + 3]
                        ) * 0.25f;
            }
        }
        bool aloniCambiati = false;
        for (int r = 0; r < meshes.Length && r < pad.righe.Length; r++)
        {
            MusicPadBlocco[] blocchi = pad.righe[r].blocchi;
            bool corrente = r == pad.spartitoCorrente;
            bool cambiata = false;
            Mesh mesh = meshes[r];
            Vector3[] positions = mesh.Positions;
            Color[] colors = mesh.Colors!;
            for (int c = 0; c < columns; c++)
            {
                MusicPadBlocco b = blocchi[c];
                float s = b.Node.LocalScale.X;
                // the pulse dips the scale to 0.9: its depth brightens the glow too
                float pulse = Math.Clamp((1f - s) * 10f, 0f, 1f);
                float glow =
                    b.attivo ? 1f + 0.9f * pulse
                    : corrente ? baglioreRiga
                    : 0f;
                int k = r * columns + c;
                if (s == scale[k] && glow == luce[k])
                    continue;
                scale[k] = s;
                luce[k] = glow;
                cambiata = true;
                Vector3 centre = b.Node.LocalPosition;
                Color tint = (b.attivo ? accesi[c] : spenti[c]) with { A = glow };
                int start = c * forma.Length;
                for (int v = 0; v < forma.Length; v++)
                {
                    positions[start + v] = centre + forma[v] * s;
                    // lighter towards the top edge, as a soft dome of coloured plastic
                    float shade = 0.88f + 0.3f * (forma[v].Y / altezzaForma + 0.5f);
                    colors[start + v] = tint with
                    {
                        R = tint.R * shade,
                        G = tint.G * shade,
                        B = tint.B * shade,
                    };
                }
                if (aloni?.Colors is { } halo)
                {
                    // an unlit pad's halo shrinks to a point, which covers no pixel at all
                    Color h = b.attivo ? accesi[c] * (0.8f + 0.2f * pulse) : Color.Black;
                    Vector3[] corners = aloni.Positions;
                    for (int v = 0; v < 4; v++)
                    {
                        halo[k * 4 + v] = h with { A = 1f };
                        corners[k * 4 + v] = b.attivo ? aloniAngoli[k * 4 + v] : aloniCentri[k];
                    }
                    aloniCambiati = true;
                }
            }
            if (cambiata)
                mesh.Changed();
        }
        if (aloniCambiati)
            aloni!.Changed();
    }
}

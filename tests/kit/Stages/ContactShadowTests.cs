using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Tests.Stages;

public class ContactShadowTests
{
    /// <summary>
    /// A felt table with a rounded box resting on it left of the middle and a second one hung
    /// far above the right, both casting; the table's shadow camera films them.
    /// </summary>
    sealed class Table : IDisposable
    {
        readonly GlWindow window = new(
            "contact shadow",
            540,
            960,
            visible: false,
            resizable: false
        );
        public readonly Runtime Rt = StageSheet.NewRuntime();
        public readonly RenderSystem Render;
        public readonly Stage Stage;
        public readonly Material Felt;
        public readonly Camera ShadowCamera;
        public readonly RenderTexture Picture = ContactShadow.MakeTexture();

        public static readonly Vector3 Resting = new(-1.2f, 0.3f, 0f);
        public static readonly Vector3 Hung = new(1.4f, 4f, 0f);

        public Table()
        {
            Render = Rt.AddSystem(new RenderSystem(window.Gl));
            (int w, int h) = window.PixelSize;
            Rt.Screen.FitWindow(w, h);
            Felt = Materials.Felt(Palette.Named("mist").Backdrop);
            Stage = Stage.TableTop(Rt.Add(new Node("set")), Felt, Palette.Named("mist"), 1f);
            MatteGround.Apply(Stage.SurfaceRenderer!);
            // no key light shadow: what darkens the table is the contact shadow alone
            Stage.Key.CastShadows = false;
            Material clay = Materials.MattePlastic();
            foreach (Vector3 at in new[] { Resting, Hung })
            {
                var box = Stage.Subject.AddChild(new Node("box") { LocalPosition = at });
                box.Add(
                    new MeshRenderer
                    {
                        Mesh = Shapes.RoundedBox(new Vector3(1f, 0.6f, 1f), 0.15f, 3),
                        SharedMaterial = clay,
                    }
                );
            }
            // both boxes sit on the table's centre line, as does the camera's square
            Stage.Frame(new Bounds(new Vector3(0f, 0.5f, 0f), new Vector3(4.5f, 1f, 2f)));
            ShadowCamera = ContactShadow.AddCamera(Stage.Root, Vector3.Zero, 5f, 1.5f);
            ShadowCamera.TargetTexture = Picture;
            ContactShadow.Receive(Felt, ShadowCamera);
        }

        /// <summary>Draws a frame and reads back the screen, rows top first.</summary>
        public byte[] Draw()
        {
            Rt.Frame();
            Render.Render();
            return Render.CaptureFrame(out _, out _);
        }

        /// <summary>The brightness of the table in a small square round where a world point is seen.</summary>
        public float Brightness(byte[] rgb, Vector3 world)
        {
            Vector3 s = Stage.Camera.WorldToScreenPoint(world);
            int w = Rt.Screen.Width,
                h = Rt.Screen.Height;
            int cx = (int)s.X,
                cy = h - 1 - (int)s.Y;
            float sum = 0f;
            int n = 0;
            for (int y = cy - 3; y <= cy + 3; y++)
            for (int x = cx - 3; x <= cx + 3; x++)
            {
                int i = (y * w + x) * 3;
                sum += rgb[i] + rgb[i + 1] + rgb[i + 2];
                n++;
            }
            return sum / (3f * n);
        }

        public void Dispose()
        {
            Rt.Dispose();
            Render.Dispose();
            window.Dispose();
        }
    }

    [Fact]
    public void The_picture_is_a_small_square_and_the_caster_camera_films_the_resting_box_dark_and_the_hung_one_not_at_all()
    {
        using var t = new Table();
        t.Felt.SetTexture(ContactShadow.TextureName, t.Picture);
        t.Draw();
        Assert.Equal((32, 32), (t.Picture.Width, t.Picture.Height));
        Assert.False(t.Picture.HasDepth);
        byte[] px = t.Render.ReadPixels32(t.Picture);
        // the camera's square is 10 wide: the resting box's foot at x = -1.2, the hung one at 1.4
        byte At(float x, float z)
        {
            int i = (int)((x + 5f) / 10f * 32f),
                j = (int)((z + 5f) / 10f * 32f);
            return px[(j * 32 + i) * 4];
        }
        Assert.InRange(At(Table.Resting.X, 0f), 0, 40);
        Assert.Equal(255, At(Table.Hung.X, 0f));
        Assert.Equal(255, At(4.7f, 4.7f));
    }

    [Fact]
    public void Given_the_picture_the_table_darkens_beside_the_resting_box_and_nowhere_else()
    {
        using var t = new Table();
        byte[] bare = t.Draw();
        t.Felt.SetTexture(ContactShadow.TextureName, t.Picture);
        byte[] shaded = t.Draw();
        File.WriteAllBytes(
            Path.Combine(StageSheet.Folder, "contact-shadow.png"),
            RenderSystem.EncodePng(shaded, t.Rt.Screen.Width, t.Rt.Screen.Height)
        );

        // just in front of the resting box's foot, seen past it
        Vector3 foot = Table.Resting with
        {
            Y = 0f,
            Z = -0.62f,
        };
        float before = t.Brightness(bare, foot),
            after = t.Brightness(shaded, foot);
        Assert.True(after < before * 0.93f, $"beside the box: {before:0} -> {after:0}");
        // under the box hung high, and out on the open table, nothing changes
        foreach (
            Vector3 open in new[] { Table.Hung with { Y = 0f, Z = -0.62f }, new(0f, 0f, -1.8f) }
        )
            Assert.InRange(t.Brightness(shaded, open), t.Brightness(bare, open) - 1f, 255f);
    }
}

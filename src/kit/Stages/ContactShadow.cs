using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Looks;

/// <summary>
/// A cheap soft shadow under the things on a table: a camera straight above films the
/// undersides of whatever casts shadows into a tiny picture, the closer to the table the darker,
/// and the table's material darkens by a filtered look at it. No light, no depth, a thousand
/// pixels: it grounds heaps of pieces where the key light's shadow map alone leaves them
/// floating.
/// </summary>
public static class ContactShadow
{
    /// <summary>The floor material's texture the picture goes in.</summary>
    public const string TextureName = "_ShadowMap";

    /// <summary>Texels along each side of the picture: the filter blends them into a soft pool.</summary>
    public const int Size = 32;

    const string CasterShaderName = "ContactShadowCaster";

    /// <summary>The picture: square, 8 bits a channel, no depth buffer, filtered.</summary>
    public static RenderTexture MakeTexture() =>
        new(Size, Size, TextureFormat.Rgba8, depth: false)
        {
            Name = "contact shadow",
            Filter = FilterMode.Bilinear,
            Wrap = TextureWrap.Clamp,
        };

    /// <summary>
    /// Hangs a camera under <paramref name="parent"/> looking straight down on a square of the
    /// floor, <paramref name="halfSize"/> from <paramref name="centre"/> (world; its y the
    /// floor's top) each way. A thing <paramref name="reach"/> or more above the floor leaves no
    /// mark. It draws before the screen's cameras, into whatever texture it is given.
    /// </summary>
    public static Camera AddCamera(Node parent, Vector3 centre, float halfSize, float reach)
    {
        var node = parent.AddChild(new Node("contact shadow camera"));
        node.Position = centre + new Vector3(0f, reach, 0f);
        node.LookAt(centre, Vector3.UnitZ);
        var caster = new Material(CasterShader(), "contact shadow caster")
        {
            Blend = BlendMode.Multiply,
            // the undersides: a solid's lowest side, whatever stands on it
            Cull = CullMode.Front,
            DepthTest = false,
            DepthWrite = false,
        };
        caster.SetFloat("_Floor", centre.Y);
        caster.SetFloat("_Reach", reach);
        return node.Add(
            new Camera
            {
                Orthographic = true,
                OrthographicSize = halfSize,
                NearClip = 0f,
                // a hair below the floor, so what rests on it is still filmed
                FarClip = reach + 0.05f,
                Depth = -100f,
                Clear = ClearMode.Color,
                Background = Color.White,
                AllowMsaa = false,
                RenderShadows = false,
                CasterMaterial = caster,
            }
        );
    }

    /// <summary>
    /// Readies a floor material to read <paramref name="camera"/>'s picture once that is its
    /// <see cref="TextureName"/>: <paramref name="strength"/> is how dark a thing resting on the
    /// floor leaves it, <paramref name="spread"/> the filter's reach in texels. Copies of the
    /// material read it alike.
    /// </summary>
    public static void Receive(
        Material floor,
        Camera camera,
        float strength = 0.85f,
        float spread = 3f
    )
    {
        float h = camera.OrthographicSize * 2f;
        // the picture is square whatever the camera's target is now
        Matrix4x4 projection = Matrix4x4.CreateOrthographicLeftHanded(
            h,
            h,
            camera.NearClip,
            camera.FarClip
        );
        floor.SetMatrix("_ShadowMapMatrix", camera.ViewMatrix * projection);
        floor.SetVector("_ShadowMapShade", new Vector4(strength, spread, 0f, 0f));
    }

    static Shader CasterShader() =>
        Materials.EmbeddedShader(CasterShaderName, "ContactShadowCaster.glsl");
}

/// <summary>
/// On a contact shadow's camera: makes its picture when first active, films into it and hands
/// it to <see cref="output"/>, where a toy gives it to the floor's material; frees it with the
/// camera.
/// </summary>
public sealed class ContactShadowCamera : Component
{
    public sealed class TextureEvent : SceneEvent<RenderTexture> { }

    public Camera? camera;

    /// <summary>Raised once with the picture, as soon as the camera films into it.</summary>
    public TextureEvent output = new();

    [NotCloned]
    RenderTexture? texture;

    /// <summary>The picture, once made.</summary>
    public RenderTexture? Texture => texture;

    protected override void OnCreate()
    {
        camera ??= Get<Camera>();
        if (camera is null)
            return;
        texture = ContactShadow.MakeTexture();
        camera.TargetTexture = texture;
        output.Invoke(texture);
    }

    protected override void OnDestroy()
    {
        if (camera is not null && ReferenceEquals(camera.TargetTexture, texture))
            camera.TargetTexture = null;
        texture?.Dispose();
        texture = null;
    }
}

namespace Serevik.Engine.Rendering;

/// <summary>What one frame drew: passes, triangles and uploads, to see where its time goes.</summary>
public record struct FrameCounts
{
    /// <summary>Cameras drawn into the play area.</summary>
    public int ScreenCameras;

    /// <summary>Cameras drawn into render textures.</summary>
    public int TargetCameras;

    public int ShadowPasses;

    /// <summary>Multisampled pictures resolved (the play area's and textures').</summary>
    public int Resolves;

    /// <summary>Triangles of the colour passes, instances counted.</summary>
    public long Triangles;

    public long ShadowTriangles;

    /// <summary>Draw items of the screen canvases.</summary>
    public int OverlayItems;

    public int TextureUploads;

    public int MipmapBuilds;

    public long TextureUploadBytes;

    /// <summary>Vertex data sent for edited meshes, at the most a vertex carries.</summary>
    public long MeshUploadBytes;
}

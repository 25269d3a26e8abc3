using System.Numerics;
using Kestrova.Engine.Rendering;
using Raylib_cs;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Puts quads into raylib's vertex batch, which sends them to GL when it fills up, when the texture or the shader
/// changes, or when something flushes it; and counts the quads a frame sends. Corners arrive in the projection's
/// space (world space under a camera, clip space for a pass over a whole texture).
/// </summary>
internal sealed class QuadBatch
{
    /// <summary>Quads of the last finished frame (draw calls are not counted by raylib; quads are).</summary>
    public int LastFrame { get; private set; }

    public int ThisFrame { get; private set; }

    /// <summary>Starts counting a new frame.</summary>
    public void BeginFrame() => ThisFrame = 0;

    /// <summary>Sends what is batched and closes the frame's count.</summary>
    public void EndFrame()
    {
        Flush();
        LastFrame = ThisFrame;
    }

    /// <summary>Sends the quads batched so far to GL; needed before any state they were batched under changes.</summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>A quad through four corners in order with a texture coordinate at each.</summary>
    public void Add(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, in QuadUv uv, byte red, byte green, byte blue, byte alpha)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(red, green, blue, alpha);
        Rlgl.TexCoord2f(uv.A.X, uv.A.Y);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(uv.B.X, uv.B.Y);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(uv.C.X, uv.C.Y);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(uv.D.X, uv.D.Y);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        ThisFrame++;
    }

    /// <summary>A quad over the whole of clip space, texture coordinates 0 to 1 from its bottom left.</summary>
    public void AddWholeClip(uint texture, byte red, byte green, byte blue, byte alpha) => Add(
        texture,
        new Vector3(-1f, -1f, 0f),
        new Vector3(1f, -1f, 0f),
        new Vector3(1f, 1f, 0f),
        new Vector3(-1f, 1f, 0f),
        new QuadUv(Vector2.Zero, new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 1f)),
        red,
        green,
        blue,
        alpha);
}

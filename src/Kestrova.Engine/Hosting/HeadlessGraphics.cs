using System.Buffers.Binary;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Hosting;

/// <summary>Graphics with no window: textures know their size, draws are counted, nothing is shown.</summary>
public sealed class HeadlessGraphics : IGraphicsDevice
{
    public int QuadsThisFrame { get; private set; }

    public int QuadsLastFrame { get; private set; }

    public void EndFrame()
    {
        QuadsLastFrame = QuadsThisFrame;
        QuadsThisFrame = 0;
    }

    public Texture? LoadTexture(string path)
    {
        try
        {
            // The size is all a headless run needs; it sits in the PNG header.
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) < 24 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
            {
                Log.Error("Texture " + path + " is not a PNG file");
                return null;
            }

            var w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            var h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return new Texture(Path.GetFileNameWithoutExtension(path), w, h, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Texture " + path + " could not be loaded: " + ex.Message);
            return null;
        }
    }

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => new(name, width, height, null);

    public RenderTexture CreateRenderTexture(int width, int height) => new("render", width, height, null);

    public byte[] ReadPixels(RenderTexture texture) => new byte[texture.Width * texture.Height * 4];

    public void BeginCamera(Camera camera)
    {
    }

    public void EndCamera()
    {
    }

    public void DrawQuad(Texture? texture, Rect source, in Matrix4x4 model, Rect local, Color color, Material? material) => QuadsThisFrame++;
}

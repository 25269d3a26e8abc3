using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Rendering;

/// <summary>What one layer of a <see cref="FlatLayers"/> stack shows; two equal states draw the same pixels. The
/// picture is taken by what it shows, not by the sprite object, since builders make a sprite of the same region
/// for every card.</summary>
internal readonly record struct FlatLayerState(
    bool Shown, Texture? Texture, Rect Region, float PixelsPerUnit, Vector2 Pivot, Vector4 Border, Color Color, Vector2 Size,
    SpriteDrawMode Mode, bool FlipX, bool FlipY, Vector3 Position, Quaternion Rotation, Vector3 Scale);

/// <summary>The states of a stack's layers in order: the key of its picture.</summary>
internal sealed class FlatLook : IEquatable<FlatLook>
{
    private readonly List<FlatLayerState> _states = new();

    public void Clear() => _states.Clear();

    public void Add(FlatLayerState state) => _states.Add(state);

    public FlatLook Copy()
    {
        var copy = new FlatLook();
        copy._states.AddRange(_states);
        return copy;
    }

    public bool Equals(FlatLook? other)
    {
        if (other is null || other._states.Count != _states.Count)
        {
            return false;
        }

        for (var i = 0; i < _states.Count; i++)
        {
            if (!_states[i].Equals(other._states[i]))
            {
                return false;
            }
        }

        return true;
    }

    public override bool Equals(object? obj) => obj is FlatLook other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var s in _states)
        {
            hash.Add(s);
        }

        return hash.ToHashCode();
    }
}

/// <summary>A picture of one look at one level of detail, and the frame it was last drawn in (the least recently
/// drawn goes first).</summary>
internal sealed class FlatPicture
{
    public FlatPicture(FlatLook look, int level, RenderTexture texture)
    {
        Look = look;
        Level = level;
        Texture = texture;
    }

    public FlatLook Look { get; }

    /// <summary>How many halvings of the stack's full resolution the picture was drawn at.</summary>
    public int Level { get; }

    public RenderTexture Texture { get; }

    public long LastUsed { get; private set; }

    public void Touch(long frame) => LastUsed = frame;
}

/// <summary>
/// The pictures of a host's <see cref="FlatLayers"/> stacks, shared by look. It keeps at most
/// <see cref="Capacity"/> of them: a new one replaces the one drawn longest ago, so the memory the
/// stacks use stays bounded however many looks a game goes through; and one no stack has drawn for
/// <see cref="UnusedFrames"/> frames (a look left behind, a detail the board zoomed away from) goes too.
/// </summary>
internal sealed class FlatLayerCache
{
    /// <summary>Pictures kept at once (a card face at the default resolution takes about 2 MB with its mipmaps).</summary>
    public const int Capacity = 16;

    /// <summary>Frames a picture no stack draws is kept, for a stack that comes back to it (two seconds at 60 fps).</summary>
    public const int UnusedFrames = 120;

    private readonly Dictionary<(FlatLook Look, int Level), FlatPicture> _pictures = new();
    private readonly List<FlatPicture> _unused = new();

    // Handed out once the device has failed to make a picture: asking again every frame for every stack would only
    // repeat the device's error and leak what a half-made target holds. The stacks draw their layers instead.
    private readonly RenderTexture _noTexture = new("render", 1, 1, null) { IsReleased = true };

    private bool _gaveUp;

    public List<FlatLayers> Stacks { get; } = new();

    public long Frame { get; private set; }

    public int Count => _pictures.Count;

    /// <summary>Before the cameras draw: every enabled stack notes its look and gets its picture.</summary>
    public void Prepare(IGraphicsDevice device)
    {
        Frame++;
        if (!device.DrawsIntoTextures)
        {
            return;
        }

        for (var i = 0; i < Stacks.Count; i++)
        {
            Stacks[i].Prepare(this, device);
        }

        if (Frame % UnusedFrames == 0)
        {
            ReleaseUnused(device);
        }
    }

    public FlatPicture? Find(FlatLook look, int level) => _pictures.GetValueOrDefault((look, level));

    private void ReleaseUnused(IGraphicsDevice device)
    {
        foreach (var p in _pictures.Values)
        {
            if (Frame - p.LastUsed > UnusedFrames)
            {
                _unused.Add(p);
            }
        }

        foreach (var p in _unused)
        {
            _pictures.Remove((p.Look, p.Level));
            device.ReleaseTexture(p.Texture);
        }

        _unused.Clear();
    }

    /// <summary>A texture of that size for a new picture: the oldest picture's when the cache is full and it fits.</summary>
    public RenderTexture TakeTexture(IGraphicsDevice device, int width, int height)
    {
        if (_pictures.Count >= Capacity)
        {
            FlatPicture? oldest = null;
            foreach (var p in _pictures.Values)
            {
                if (oldest is null || p.LastUsed < oldest.LastUsed)
                {
                    oldest = p;
                }
            }

            if (oldest is not null)
            {
                // The stacks that showed it see it released and draw their layers until they have their picture again.
                _pictures.Remove((oldest.Look, oldest.Level));
                device.ReleaseTexture(oldest.Texture);
            }
        }

        if (_gaveUp)
        {
            return _noTexture;
        }

        var texture = device.CreateRenderTexture(width, height);
        if (texture.IsReleased)
        {
            _gaveUp = true;
            Log.Warning("Card pictures cannot be made on this graphics device; their layers are drawn one by one from now on");
        }

        return texture;
    }

    public FlatPicture Add(FlatLook look, int level, RenderTexture texture)
    {
        var picture = new FlatPicture(look, level, texture);
        picture.Touch(Frame);
        _pictures[(look, level)] = picture;
        return picture;
    }
}

using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Routines;

namespace Kestrova.Game.Vocabulary;

/// <summary>Board measures, shared ids and small helpers every part of the game uses.</summary>
public static class Utility
{
    /// <summary>Layer a card is moved to while it is dragged.</summary>
    public static readonly string DraggableLayer = "Draggable";

    public static readonly float CardWidth = 322f;

    public static readonly float CardHeight = 512f;

    /// <summary>Gap between grid places in world units.</summary>
    public const float GridPadding = 25f;

    /// <summary>Grid places along each axis of the board.</summary>
    public const int GridMaxSize = 150;

    /// <summary>Rows of three places after which a sector stops offering area enlargements.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The design's name")]
    public const int maxZoneSize = 5;

    public static readonly int HungerEventID = 999;

    /// <summary>Id of the zone-increase offer a sector card lists among its purchases.</summary>
    public const int FakeZoneIncreaseCardID = -99;

    /// <summary>Id of the single random-upgrade offer of a card with random upgrades.</summary>
    public const int FakeIncubatorCardID = -98;

    public const float PunchFactor = 1.5f;

    /// <summary>Maps x linearly from a..b onto c..d without clamping; 0 when a..b is empty.</summary>
    public static float MapRange(float x, float a, float b, float c, float d)
    {
        var span = b - a;
        if (span == 0f)
        {
            return 0f;
        }

        return ((x - a) * ((d - c) / span)) + c;
    }

    /// <summary>A new array holding a random permutation of 0 .. length - 1.</summary>
    public static int[] GetRandomNumberArray(int length)
    {
        if (length <= 0)
        {
            return [];
        }

        var result = new int[length];
        for (var i = 0; i < length; i++)
        {
            result[i] = i;
        }

        for (var n = length; n >= 2; n--)
        {
            var j = GameRandom.Range(0, n);
            (result[j], result[n - 1]) = (result[n - 1], result[j]);
        }

        return result;
    }

    /// <summary>
    /// A frame routine that ends in the first frame check after the event has fired once since
    /// the routine started.
    /// </summary>
    public static IEnumerator WaitUntilEvent(GameEvent gameEvent)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        return WaitUntilEventBody(gameEvent);
    }

    private static IEnumerator WaitUntilEventBody(GameEvent gameEvent)
    {
        var fired = false;
        void OnFired() => fired = true;
        gameEvent.AddListener(OnFired);
        try
        {
            yield return new WaitUntil(() => fired);
        }
        finally
        {
            gameEvent.RemoveListener(OnFired);
        }
    }
}

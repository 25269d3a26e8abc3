/*
 * Checks the game's save reader and writer against BinaryFormatter, each theory running once for
 * every named sample. ToPeer and FromPeer convert between the game's records and the peer classes,
 * and Describe turns either side into text, so that one comparison covers the content. Saves and
 * profiles are crossed in both directions, and saves also go from writer to reader alone.
 */
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.Tests.Game.Persistence.Peer;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>Both directions against the reference MS-NRBF implementation.</summary>
public class PeerInteropTests
{
    [Theory]
    [MemberData(nameof(SaveSamples.SaveNames), MemberType = typeof(SaveSamples))]
    public void Reader_reads_saves_the_reference_wrote(string name)
    {
        var sample = SaveSamples.Save(name);
        var bytes = PeerFormatter.Serialize(SaveSamples.ToPeer(sample));

        var read = SaveRecordReader.ReadSaveFile(bytes);

        Assert.Equal(SaveSamples.Describe(sample), SaveSamples.Describe(read));
    }

    /// <summary>
    /// The formatter is the judge here: a malformed record makes Deserialize throw before anything
    /// is compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveSamples.SaveNames), MemberType = typeof(SaveSamples))]
    public void Reference_reads_saves_the_writer_wrote(string name)
    {
        var sample = SaveSamples.Save(name);

        var peer = PeerFormatter.Deserialize<PeerSaveFile>(SaveRecordWriter.Write(sample));

        Assert.Equal(SaveSamples.Describe(sample), SaveSamples.Describe(SaveSamples.FromPeer(peer)));
        // The stored "_items" arrays are as long as the lists' capacity.
        Assert.Equal(sample.Events.Capacity, peer.Events.Capacity);
        Assert.Equal(sample.Cards.Capacity, peer.Cards.Capacity);
        Assert.Equal(sample.Sectors.Capacity, peer.Sectors.Capacity);
        Assert.Equal(sample.UpgradeCardPriceIncreases.Capacity, peer.UpgradeCardPriceIncreases.Capacity);
    }

    /// <summary>
    /// The same sample goes through both directions, so a failure in the first assertion points to
    /// the reader and in the second to the writer.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveSamples.ProfileNames), MemberType = typeof(SaveSamples))]
    public void Profiles_cross_both_ways(string name)
    {
        var sample = SaveSamples.Profile(name);

        var read = SaveRecordReader.ReadProfile(PeerFormatter.Serialize(SaveSamples.ToPeer(sample)));
        var peer = PeerFormatter.Deserialize<PeerProfileSaveFile>(SaveRecordWriter.Write(sample));

        Assert.Equal(SaveSamples.Describe(sample), SaveSamples.Describe(read));
        Assert.Equal(SaveSamples.Describe(sample), SaveSamples.Describe(SaveSamples.FromPeer(peer)));
        // Describe gives no sign of a differing capacity, so the length of the stored array is
        // compared by itself.
        Assert.Equal(sample.DiscoveredCards.Capacity, peer.DiscoveredCards.Capacity);
    }

    /// <summary>
    /// A mistake shared by reader and writer would pass here; the tests against the reference catch
    /// that.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveSamples.SaveNames), MemberType = typeof(SaveSamples))]
    public void Writer_round_trips_through_the_reader(string name)
    {
        var sample = SaveSamples.Save(name);

        var read = SaveRecordReader.ReadSaveFile(SaveRecordWriter.Write(sample));

        Assert.Equal(SaveSamples.Describe(sample), SaveSamples.Describe(read));
    }
}

/*
 * Pins down two separate rules of ColorIndex: equality looks at the index alone, while ValueCodec
 * carries the colour alone. The codec tests go through NetWriter and NetReader, once over a full
 * round trip and once over hand-written floats that the reader must reject.
 */
using Nimbo.Game.Workshop;
using Nimbo.Net.Wire;

namespace Nimbo.Game.Tests.Workshop;

/// <summary>The colour-and-index record: equal by index, carried as three floats without its index.</summary>
public sealed class ColorIndexTests
{
    [Fact]
    public void Two_records_are_equal_exactly_when_their_indices_are()
    {
        // The channels all differ in the equal pair and all match in the unequal one, so neither
        // result can come from the colour.
        Assert.Equal(new ColorIndex(0.1f, 0.2f, 0.3f, 4), new ColorIndex(0.9f, 0.8f, 0.7f, 4));
        Assert.NotEqual(new ColorIndex(0.1f, 0.2f, 0.3f, 4), new ColorIndex(0.1f, 0.2f, 0.3f, 5));
    }

    [Fact]
    public void The_wire_form_is_red_green_blue_and_the_reader_keeps_its_own_index()
    {
        var w = new NetWriter();
        ValueCodec<ColorIndex>.Write(w, new ColorIndex(0.25f, 0.5f, 0.75f, 9));
        var bytes = w.ToArray();
        // Three floats of four bytes each; an index on the wire would make it longer.
        Assert.Equal(12, bytes.Length);
        var r = new NetReader(bytes);
        Assert.Equal(0.25f, r.ReadFloat());
        Assert.Equal(0.5f, r.ReadFloat());
        Assert.Equal(0.75f, r.ReadFloat());
        var back = new NetReader(bytes);
        // The second argument is the reader's present value. Its index 3 survives while the sent
        // record's 9 is lost.
        var read = ValueCodec<ColorIndex>.Read(ref back, new ColorIndex(0f, 0f, 0f, 3));
        Assert.Equal((0.25f, 0.5f, 0.75f, 3), (read.r, read.g, read.b, read.index));
    }

    /// <summary>
    /// NaN needs its own case because it compares false with both bounds, so a check for below zero
    /// or above one would let it through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(1.5f)]
    [InlineData(-0.1f)]
    public void A_channel_outside_zero_to_one_fails_the_read(float bad)
    {
        // The floats are written raw, with the bad one in the middle, so the failure has to come
        // from reading the second channel.
        var w = new NetWriter();
        w.WriteFloat(0.5f);
        w.WriteFloat(bad);
        w.WriteFloat(0.5f);
        var bytes = w.ToArray();
        Assert.Throws<WireFormatException>(() =>
        {
            var r = new NetReader(bytes);
            return ValueCodec<ColorIndex>.Read(ref r, default);
        });
    }
}

/*
 * Fixes the wire format byte by byte, so that a change to NetWriter, NetReader or Messages that
 * would break compatibility shows up as a different hex string. Most tests write through Hex and
 * compare the text, and several read the same bytes back. Later tests cover how fixed texts are
 * cut to their byte limit and which inputs the reader must reject with WireFormatException. The
 * tests keep no shared state, and the expected strings are split with + at field borders.
 */
using System.Numerics;
using System.Text;
using Nimbo.Engine.Rendering;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Tests.Wire;

/// <summary>The exact bytes of the wire format, and the reader's refusal of everything that breaks it.</summary>
public class WireFormatTests
{
    /// <summary>
    /// Runs the write on a fresh writer and gives its bytes as upper-case hex, two digits a byte.
    /// Many results are longer than 4 bytes, so the 4 passed to the writer is no limit on the
    /// output.
    /// </summary>
    private static string Hex(Action<NetWriter> write)
    {
        var w = new NetWriter(4);
        write(w);
        return Convert.ToHexString(w.WrittenSpan);
    }

    [Theory]
    [InlineData(0UL, "00")]
    [InlineData(1UL, "01")]
    [InlineData(127UL, "7F")]
    [InlineData(128UL, "8001")]
    [InlineData(300UL, "AC02")]
    [InlineData(16384UL, "808001")]
    [InlineData(uint.MaxValue, "FFFFFFFF0F")]
    [InlineData(ulong.MaxValue, "FFFFFFFFFFFFFFFFFF01")]
    public void Unsigned_integers_are_packed_seven_bits_a_byte_low_bits_first(ulong value, string hex)
    {
        // The high bit of a byte says that more follow. For 300 the low seven bits are 0x2C, sent
        // as AC with that bit set, and the remaining 2 follows as 02.
        Assert.Equal(hex, Hex(w => w.WriteVarUInt64(value)));
        var r = new NetReader(Convert.FromHexString(hex));
        Assert.Equal(value, r.ReadVarUInt64());
        Assert.True(r.AtEnd);
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(-1, "01")]
    [InlineData(1, "02")]
    [InlineData(-2, "03")]
    [InlineData(63, "7E")]
    [InlineData(-64, "7F")]
    [InlineData(64, "8001")]
    [InlineData(int.MaxValue, "FEFFFFFF0F")]
    [InlineData(int.MinValue, "FFFFFFFF0F")]
    public void Signed_integers_are_zigzag_mapped_first(int value, string hex)
    {
        // Zigzag puts small negatives next to small positives: -1 becomes 1, 1 becomes 2, -64
        // becomes 127 and still fits one byte, while 64 becomes 128 and needs two.
        Assert.Equal(hex, Hex(w => w.WriteVarInt32(value)));
        var r = new NetReader(Convert.FromHexString(hex));
        Assert.Equal(value, r.ReadVarInt32());
    }

    [Fact]
    public void Floats_vectors_quaternions_and_colours_are_raw_little_endian()
    {
        Assert.Equal("0000803F", Hex(w => w.WriteFloat(1f)));
        Assert.Equal("0000803F" + "00000040" + "00004040" + "000090C0", Hex(w => { w.WriteVector3(new Vector3(1, 2, 3)); w.WriteFloat(-4.5f); }));
        // The order is x, y, z, w, so the identity ends in its only 1.
        Assert.Equal("000000000000000000000000" + "0000803F", Hex(w => w.WriteQuaternion(Quaternion.Identity)));
        Assert.Equal("0000803F" + "00000000" + "00000000" + "0000803F", Hex(w => w.WriteColor(Color.red)));
        var r = new NetReader(Convert.FromHexString("0000803F0000004000004040"));
        Assert.Equal(new Vector3(1, 2, 3), r.ReadVector3());
    }

    [Fact]
    public void Procedure_ids_are_fixed_32_bit_words()
    {
        // 3411413528 is 0xCB560A18, sent low byte first. Packed seven bits a byte, ids of this
        // size would take five bytes instead of four.
        Assert.Equal("180A56CB", Hex(w => w.WriteUInt32Fixed(3411413528)));
        Assert.Equal("AD32B257", Hex(w => w.WriteUInt32Fixed(1471296173)));
        Assert.Equal("617437AC", Hex(w => w.WriteUInt32Fixed(2889315425)));
    }

    [Fact]
    public void A_server_procedure_message_has_its_id_and_length_prefixed_arguments()
    {
        // SpawnPlayerServerRpc(playerId 3, motoID 2, spawner 0) on component 1 of object 5: arguments bit-packed.
        string args = Hex(w => { w.WriteVarUInt64(3); w.WriteVarInt32(2); w.WriteVarInt32(0); });
        Assert.Equal("030400", args);
        // In order: message type 07, object 5, component 1, the fixed four-byte id, then the
        // argument length 03 ahead of the three argument bytes.
        string message = Hex(w => Messages.WriteServerRpc(w, 5, 1, 3411413528, Convert.FromHexString(args)));
        Assert.Equal("07" + "05" + "01" + "180A56CB" + "03" + "030400", message);
        // SpawnRagdollServerRpc's arguments: 12 raw bytes, 16 raw bytes, then a bit-packed integer.
        string ragdoll = Hex(w => { w.WriteVector3(new Vector3(1, 2, 3)); w.WriteQuaternion(Quaternion.Identity); w.WriteVarInt32(-1); });
        // Two hex digits make a byte, and 12 + 16 + 1 = 29. The ending checked next is w = 1
        // followed by -1 in zigzag form.
        Assert.Equal(29, ragdoll.Length / 2);
        Assert.EndsWith("0000803F01", ragdoll);
    }

    [Fact]
    public void A_variables_message_carries_the_mask_and_the_length_of_the_changed_values()
    {
        var vars = new Variables.NetworkVariableBase[] { new Variables.NetworkVariable<bool>(true), new Variables.NetworkVariable<float>(1f), new Variables.NetworkVariable<int>(-2) };
        // Mask 0b101 picks the first and third variables, so the float leaves no trace in the
        // message. The length 02 counts the value bytes alone: 01 for true and 03 for -2.
        string hex = Hex(w => Messages.WriteVariables(w, 300, 2, 0b101, vars));
        Assert.Equal("06" + "AC02" + "02" + "05" + "02" + "01" + "03", hex);
    }

    [Fact]
    public void A_snapshot_carries_only_the_poses_and_steps_its_masks_name()
    {
        ulong mask = Messages.PositionBit(0) | Messages.RotationBit(1);
        Assert.Equal(0x12UL, mask);
        // The body is put together by hand in the order the format needs: pose mask, the poses it
        // names, state mask, steps. WriteSnapshot only puts type, id and length in front. The
        // length is 1 + 4 + 4 + 1 + 1 = 11, or 0B.
        var body = new NetWriter();
        body.WriteVarUInt64(mask);
        PoseCode.WritePosition(body, 1000, -2, 3);
        // Read low byte first, FFFDF7DF is 0xDFF7FDFF: the top two bits are 3, naming w as the
        // largest part, and three ten-bit fields of 511 follow.
        body.WriteUInt32Fixed(PoseCode.EncodeRotation(Quaternion.Identity));
        body.WriteVarUInt64(0b10);
        VariableQuantum.Byte(-1f, 1f).Write(body, 254);
        string hex = Hex(w => Messages.WriteSnapshot(w, 7, body.WrittenSpan));
        // Type, id, body length; mask; x 1000 mm, y -2 mm, z 3 mm (zigzag); identity (w largest, the rest at the middle step); state mask; one step.
        Assert.Equal("05" + "07" + "0B" + "12" + "D00F" + "03" + "06" + "FFFDF7DF" + "02" + "FE", hex);
    }

    [Fact]
    public void A_ragdoll_record_takes_one_byte_inactive_and_thirteen_active()
    {
        // The position (7, 8, 9) is not sent for an inactive record; the single 00 is the whole of
        // it.
        Assert.Equal("00", Hex(w => w.WriteValue(new RagdollValues(false, new Vector3(7, 8, 9)))));
        Assert.Equal("01" + "0000803F" + "00000040" + "00004040", Hex(w => w.WriteValue(new RagdollValues(true, new Vector3(1, 2, 3)))));

        var held = new RagdollValues(true, new Vector3(4, 5, 6));
        var r = new NetReader([0]);
        // Since an inactive record brings no position, the reader keeps the one from the value
        // passed in and changes only the flag.
        Assert.Equal(new RagdollValues(false, new Vector3(4, 5, 6)), r.ReadValue(held));
        Assert.Throws<WireFormatException>(() =>
        {
            // The flag promises 12 bytes of position but only 4 follow, so the read must throw
            // instead of filling the gap from the held value.
            var truncated = new NetReader(Convert.FromHexString("010000803F"));
            truncated.ReadValue(held);
        });
    }

    [Fact]
    public void Texts_are_length_prefixed_utf8()
    {
        Assert.Equal("024F69", Hex(w => w.WriteValue(new FixedText32("Oi"))));
        // The prefix counts bytes, not characters: ç takes two, so three characters give length 4.
        Assert.Equal("04" + "6FC3A7" + "61", Hex(w => w.WriteValue(new FixedText512("oça"))));
        Assert.Equal("00", Hex(w => w.WriteValue(default(FixedText32))));
    }

    /// <summary>
    /// In the accent row, 26 letters and "12" fill 28 bytes. The e alone would fit as byte 29, but
    /// its combining accent needs bytes 30 and 31, so both are dropped.
    /// </summary>
    public static TheoryData<string, string> Cuts() => new()
    {
        { new string('a', 40), new string('a', 29) },
        { new string('é', 20), new string('é', 14) },                    // 2-byte characters: 28 of 29 bytes
        { "abcdefghijklmnopqrstuvwxyz" + "😀", "abcdefghijklmnopqrstuvwxyz" }, // a 4-byte character is not split
        { "abcdefghijklmnopqrstuvwxyz12e\u0301", "abcdefghijklmnopqrstuvwxyz12" }, // nor is a letter from its accent
        { "Guest", "Guest" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_fixed_text_is_cut_on_a_character_boundary_at_29_bytes(string text, string kept)
    {
        var value = new FixedText32(text);
        Assert.Equal(kept, value.Value);
        Assert.True(value.Length <= FixedText32.MaxBytes);
        // The cut happens when the value is made, so what is written and read back equals the cut
        // value, not the text it came from.
        var r = new NetReader(Convert.FromHexString(Hex(w => w.WriteValue(value))));
        Assert.Equal(value, r.ReadValue(default(FixedText32)));
    }

    [Fact]
    public void A_long_text_is_cut_at_509_bytes()
    {
        // The 508 x leave one byte free and ç needs two, so the cut falls at 508. With one-byte
        // characters, as in the next text, the full 509 are used.
        var value = new FixedText512(new string('x', 508) + "ção");
        Assert.Equal(new string('x', 508), value.Value);
        Assert.Equal(509, new FixedText512(new string('y', 600)).Length);
        Assert.Equal(29, FixedText32.MaxBytes);
        Assert.Equal(509, FixedText512.MaxBytes);
    }

    /// <summary>
    /// Ten FF bytes all say that more follow, yet ulong.MaxValue already ends at its tenth byte. 1E
    /// is 30, one above the text limit, with all 30 bytes present. C3 opens a two-byte character
    /// that 28 cannot finish.
    /// </summary>
    public static TheoryData<string, string> Broken() => new()
    {
        { "truncated float", "0000803F" + "0000" },
        { "over-long integer", "FFFFFFFFFFFFFFFFFFFF01" },
        { "text longer than 29 bytes", "1E" + string.Concat(Enumerable.Repeat("61", 30)) },
        { "text shorter than its length", "05" + "6162" },
        { "text that is not UTF-8", "02" + "C328" },
        { "bool byte 2", "02" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void The_reader_refuses_broken_input(string what, string hex)
    {
        var bytes = Convert.FromHexString(hex);
        Assert.Throws<WireFormatException>(() =>
        {
            var r = new NetReader(bytes);
            // The row's name chooses the read, and names without a case are read as a fixed text.
            // A new row for another type therefore needs its own case, spelled exactly as in
            // Broken.
            switch (what)
            {
                case "truncated float": r.ReadFloat(); r.ReadFloat(); break;
                case "over-long integer": r.ReadVarUInt64(); break;
                case "bool byte 2": r.ReadBool(); break;
                default: r.ReadValue(default(FixedText32)); break;
            }
        });
    }

    [Fact]
    public void Thirty_two_bit_integers_refuse_values_above_their_range()
    {
        Assert.Throws<WireFormatException>(() =>
        {
            // The fifth byte 10 stands for 16 * 2^28 = 2^32, one more than uint.MaxValue, whose
            // fifth byte is 0F.
            var r = new NetReader(Convert.FromHexString("8080808010"));
            r.ReadVarUInt32();
        });
    }

    [Fact]
    public void Types_without_a_wire_form_are_refused_when_the_variable_is_made()
    {
        // The constructor itself throws, so an unsupported type is found before anything is
        // written.
        Assert.Throws<NotSupportedException>(() => new Variables.NetworkVariable<string>("text"));
        Assert.Throws<NotSupportedException>(() => new Variables.NetworkVariable<StringBuilder>(new StringBuilder()));
    }
}

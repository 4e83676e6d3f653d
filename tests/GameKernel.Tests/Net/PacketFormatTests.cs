/*
 * Checks the packet format of GameProtocol on memory streams, and the Slice and NetQueue helpers,
 * without opening a connection. A packet is four length bytes, high byte first, then a two-byte id
 * and the body. The length counts the id and the body but not itself, which the expected numbers
 * rest on.
 */
using IdleCity.GameKernel.Net;

namespace IdleCity.GameKernel.Tests.Net;

public sealed class PacketFormatTests
{
    [Fact]
    public void A_packet_is_written_length_first_then_id_then_body()
    {
        var stream = new MemoryStream();
        var written = new GameProtocol().WritePack(new GameNetPack(0x0102, [0x0A, 0x0B]), new ProtocolWriter(stream));
        // 4 length bytes + 2 for the id + 2 for the body = 8, while the stated length is only 4.
        Assert.Equal(8, written);
        Assert.Equal(new byte[] { 0, 0, 0, 4, 1, 2, 0x0A, 0x0B }, stream.ToArray());
    }

    [Fact]
    public void Reading_gives_the_id_and_body_and_the_bytes_consumed()
    {
        var consumed = new GameProtocol().ReadPack(new ProtocolReader(new MemoryStream([0, 0, 0, 2, 0, 7])), out var pack);
        // The stated length 2 covers just the id, so 4 + 2 bytes are consumed and the body is
        // empty, not null.
        Assert.Equal(6, consumed);
        Assert.Equal(7, pack.msgID);
        Assert.Empty(pack.body!);
    }

    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 1, 9 }, typeof(ProtocolViolationException))]        // no room for the id
    [InlineData(new byte[] { 0, 0, 0, 0 }, typeof(ProtocolViolationException))]
    [InlineData(new byte[] { 0x7F, 0xFF, 0xFF, 0xFF, 0, 1 }, typeof(ProtocolViolationException))] // a huge stated length is refused before reading
    [InlineData(new byte[] { 0, 0, 0, 8, 0, 1, 2 }, typeof(EndOfStreamException))]        // the peer closed mid-packet
    public void Bad_input_from_the_peer_is_refused(byte[] wire, Type failure)
    {
        var ex = Record.Exception(() => new GameProtocol(1024).ReadPack(new ProtocolReader(new MemoryStream(wire)), out _));
        // In the huge-length row only two bytes follow, so trying to read the packet would end in
        // EndOfStreamException; the expected type shows that the length was refused first.
        Assert.IsType(failure, ex);
        // wire[3] is the low byte of the length, so this picks the row that states length 1.
        if (wire[3] == 1) Assert.Equal("bytesSize len=1 err", ex!.Message);
    }

    [Fact]
    public void Slices_write_from_the_end_with_negative_indexes_and_refuse_outside()
    {
        var array = new byte[8];
        // Covers array indexes 2 to 5, with the end exclusive. Index -1 is therefore array[5], and
        // index 4 is refused although array[6] exists.
        var slice = new Slice<byte>(array, 2, 6);
        slice.Set(-1, 9);
        Assert.Equal(9, array[5]);
        Assert.Throws<IndexOutOfRangeException>(() => slice.Set(4, 1));
        Assert.Equal(4, slice.Count());
    }

    [Fact]
    public async Task Queues_count_bytes_refuse_oversized_packets_and_release_waiters_on_interrupt()
    {
        using var queue = new NetQueue(10);
        queue.Push(new GameNetPack(1, new byte[6]));
        // The size counts the two id bytes as well: 6 + 2 = 8 of the 10 allowed.
        Assert.Equal(8, queue.Size);
        // 9 + 2 = 11 bytes exceed the whole queue, so no pop could ever make room and Push throws.
        Assert.Throws<ProtocolViolationException>(() => queue.Push(new GameNetPack(1, new byte[9])));
        Assert.True(queue.TryPop(out var pack));
        Assert.Equal(6, pack.body!.Length);
        Assert.False(queue.TryPop(out _));

        var popper = Task.Run(() => Record.Exception(() => queue.Pop()));
        // Gives the task time to be waiting in Pop on the empty queue before the interrupt comes.
        Thread.Sleep(50);
        queue.Interrupt();
        Assert.IsType<ThreadInterruptedException>(await popper.WaitAsync(TimeSpan.FromSeconds(5)));
    }
}

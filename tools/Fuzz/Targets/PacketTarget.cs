using IdleCity.GameKernel.Net;

namespace IdleCity.Fuzz;

/// <summary>
/// The packet reader over a received byte stream, packet after packet to its end. A peer that breaks the format
/// must end the reading as a protocol violation or a broken receive; anything else would be recorded as a fault
/// of the receive thread itself, so it counts as a crash here.
/// </summary>
public sealed class PacketTarget : FuzzTarget
{
    private readonly GameProtocol _protocol = new(4096);
    private readonly byte[][] _seeds = [Wire((1, [1, 2, 3]), (0x0102, []), (9, new byte[300])), Wire((7, [42]))];

    public override string Name => "packets";
    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override bool Parse(byte[] input, int seed)
    {
        var reader = new ProtocolReader(new MemoryStream(input, writable: false));
        try
        {
            while (true) _protocol.ReadPack(reader, out _);
        }
        catch (EndOfStreamException)
        {
            return true; // every whole packet read; the stream simply ended
        }
        catch (ProtocolViolationException)
        {
            return false;
        }
    }

    private static byte[] Wire(params (ushort Id, byte[] Body)[] packets)
    {
        var stream = new MemoryStream();
        var writer = new ProtocolWriter(stream);
        foreach (var (id, body) in packets) new GameProtocol().WritePack(new GameNetPack(id, body), writer);
        return stream.ToArray();
    }
}

using Kerrow;

namespace Velmora.Server;

/// <summary>The stored forms of a record and of the session state next to it.</summary>
public static class RecordCodec
{
    /// <summary>The record in its own layout, with the token and the channel user id left out.</summary>
    public static byte[] ToStored(GameData gd)
    {
        var uid = gd.UID;
        var channel = gd.ChannelUID;
        gd.UID = null;
        gd.ChannelUID = null;
        try
        {
            return ToBytes(gd);
        }
        finally
        {
            gd.UID = uid;
            gd.ChannelUID = channel;
        }
    }

    public static byte[] ToBytes(GameData gd)
    {
        var w = new WriteBuffer(false);
        gd.Serialize(w);
        return w.WrittenSpan.ToArray();
    }

    public static GameData FromBytes(byte[] data)
    {
        var gd = new GameData();
        gd.Deserialize(new ByteReader(data));
        return gd;
    }

    /// <summary>Theme id to last guest met, which the record layout does not carry.</summary>
    public static byte[] SessionStateToBytes(GameData gd)
    {
        var w = new WriteBuffer(false);
        w.Write(gd.LastStoryGuest.Count);
        foreach (var kv in gd.LastStoryGuest)
        {
            w.Write(kv.Key);
            w.Write(kv.Value);
        }

        return w.WrittenSpan.ToArray();
    }

    public static void RestoreSessionState(GameData gd, byte[]? state)
    {
        gd.LastStoryGuest.Clear();
        if (state == null || state.Length < 4)
        {
            return;
        }

        var r = new ByteReader(state);
        var n = BufferExtension.ReadCount(r, 8, r.Available - 4);
        for (var i = 0; i < n; i++)
        {
            var k = r.ReadInt();
            gd.LastStoryGuest[k] = r.ReadInt();
        }
    }
}

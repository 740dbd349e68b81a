using System.Net.Sockets;
using Kerrow;

namespace Velmora.Server.Tests;

/// <summary>Seeded malformed input from many short connections while one player plays on undisturbed.</summary>
public class FuzzTests
{
    private const int Rounds = 150;
    private const int FramesPerRound = 20;

    [Fact]
    public void ThousandsOfMalformedFramesLeaveAWellBehavedPlayerUntouched()
    {
        using var rig = new ServerRig();
        var good = rig.Connect();
        var mine = rig.Login(good, "well-behaved").Data!;
        var random = new Random(20_261_231);
        var sent = 0;

        for (var round = 0; round < Rounds; round++)
        {
            using (var attacker = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
            {
                attacker.Connect(rig.Server.EndPoint!);
                var bytes = new WriteBuffer(true);
                for (var i = 0; i < FramesPerRound; i++)
                {
                    Malformed(random, bytes);
                    sent++;
                }

                attacker.Send(bytes.Data, 0, bytes.Available, SocketFlags.None);
            }

            // A player's pace: the request allowance refills between two actions.
            rig.Clock.Advance(100);
            Assert.Equal(Code.Success, rig.CallCode(good, GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1)));
            Assert.False(good.Closed, "the well-behaved connection was closed in round " + round);
        }

        Assert.Equal(Rounds * FramesPerRound, sent);
        var copy = rig.ServerCopy(mine.MyUID!);
        Assert.Equal(mine.StarDust + Rounds, copy.StarDust);
        Assert.Equal(mine.StarDust + Rounds, rig.Login(rig.Connect(), "well-behaved").Data!.StarDust);
    }

    // One frame of a kind a broken or hostile client sends.
    private static void Malformed(Random r, WriteBuffer w)
    {
        switch (r.Next(8))
        {
            case 0:
                // Noise.
                var noise = new byte[r.Next(1, 64)];
                r.NextBytes(noise);
                w.Write(noise);
                break;
            case 1:
                // A length field that lies (negative, huge, or longer than what follows).
                w.Write(false);
                w.Write(r.Next(4) switch { 0 => -r.Next(1, int.MaxValue), 1 => int.MaxValue - r.Next(100), _ => r.Next(1, 4096) });
                w.Write(new byte[r.Next(0, 32)]);
                break;
            case 2:
                Frame(w, true, "UserPort", b => b.Write(RandomText(r, r.Next(0, 200))));
                break;
            case 3:
                // A real operation with a payload cut short or padded with garbage.
                var op = r.Next(2) == 0 ? NetMsgDefine.ReqLogin : NetMsgDefine.ReqBuyLantern;
                Frame(w, true, "UserPort", b =>
                {
                    b.Write(op);
                    var garbage = new byte[r.Next(0, 12)];
                    r.NextBytes(garbage);
                    b.Write(garbage);
                });
                break;
            case 4:
                // A string whose byte count exceeds the message.
                Frame(w, true, "UserPort", b =>
                {
                    b.Write(NetMsgDefine.ReqReLogin);
                    b.Write("0.9.2");
                    b.Write(r.Next(1000, int.MaxValue));
                });
                break;
            case 5:
                Frame(w, r.Next(2) == 0, RandomText(r, r.Next(1, 30)), b => b.Write(NetMsgDefine.ReqGameAnnouncement));
                break;
            case 6:
                // A repeat of a message never sent.
                w.Write(true);
                break;
            default:
                // A request that is fine but for its missing sequence number.
                Frame(w, false, "UserPort", b => b.Write(NetMsgDefine.ReqDrawCurtain));
                break;
        }
    }

    private static void Frame(WriteBuffer w, bool withSequence, string component, Action<WriteBuffer> payload)
    {
        var body = new WriteBuffer(true);
        body.Write(withSequence);
        if (withSequence)
        {
            body.Write(12_345L);
        }

        body.Write(component);
        payload(body);
        w.Write(false);
        w.Write(body.Available);
        w.Write(body.Data, 0, body.Available);
    }

    private static string RandomText(Random r, int length)
    {
        var chars = new char[length];
        for (var i = 0; i < length; i++)
        {
            chars[i] = (char)r.Next(1, 0x3000);
        }

        return new string(chars);
    }
}

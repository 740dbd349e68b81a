/*
 * Compares the exact bytes of a login request and a lantern purchase with hand-written frames. A
 * plain TCP listener takes the scripted server's place, so an encoding error shared by the client
 * and the test server cannot cancel itself out. The client connects, queues both requests, and is
 * pumped so that they go out; the test then reads as many bytes as it expects.
 */
using System.Net;
using System.Net.Sockets;

namespace Velmora.Tests.Session;

/// <summary>The bytes the client puts on the wire, read by a bare socket listener with no framework code.</summary>
[Collection("Session")]
public sealed class WireGoldenTests
{
    [Fact]
    public void LoginAndBuyLanternFramesMatchTheGoldenBytes()
    {
        using var rig = new SessionRig();
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            // Must be set before connecting: it turns the client away from the rig's scripted
            // server to this listener.
            rig.CM.ServerPort = ((IPEndPoint)listener.LocalEndpoint).Port;
            rig.Host.DeviceUniqueIdentifier = "dev";
            rig.Host.DeviceModel = "m";
            var connected = false;
            rig.CM.TryConnectToServer(() => connected = true, null);
            using var socket = listener.AcceptSocket();
            // Makes a missing byte end in an exception after five seconds, where Receive would
            // otherwise block for good.
            socket.ReceiveTimeout = 5000;
            rig.Until(() => connected, "connected");

            rig.Core.LoginMgr.Login("ch", "u1", "nm", null);
            rig.Req.ReqBuyLantern(new GameData(), 3, null);
            rig.Frames(2);

            // The length counts what follows it: 0x53 is 83 bytes, made of 9 for the sequence, 24
            // for the two names and 50 for the seven login fields.
            const string login =
                "00 00000053" +                 // kind, body length
                "01 0000000000000001" +         // has sequence, sequence 1
                "00000008 55736572506F7274" +   // "UserPort"
                "00000008 5265714C6F67696E" +   // "ReqLogin"
                "00000005 302E392E32" +         // version "0.9.2"
                "00000007 414E44524F4944" +     // platform "ANDROID"
                "00000003 646576" +             // device id
                "00000001 6D" +                 // device model
                "00000002 6368" +               // channel id
                "00000002 7531" +               // channel user id
                "00000002 6E6D";                // user name
            // The second request takes sequence 2. Its length 0x2A is 42: 9 for the sequence, 12
            // and 17 for the names, 4 for the id.
            const string buy =
                "00 0000002A" +
                "01 0000000000000002" +
                "00000008 55736572506F7274" +
                "0000000D 5265714275794C616E7465726E" + // "ReqBuyLantern"
                "00000003";                             // lantern id
            var expected = Convert.FromHexString((login + buy).Replace(" ", ""));
            var got = new byte[expected.Length];
            var n = 0;
            // TCP keeps no message borders, so one read may return part of a frame or both. The
            // loop collects all 135 bytes (88 + 47).
            while (n < got.Length)
            {
                var r = socket.Receive(got, n, got.Length - n, SocketFlags.None);
                Assert.True(r > 0, "socket closed after " + n + " bytes");
                n += r;
            }

            Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(got));
        }
        finally
        {
            listener.Stop();
        }
    }
}

using System.Numerics;
using Kerrow;
using Velmora.Engine.Scene;

namespace Velmora.Client;

/// <summary>
/// The dev server's debug requests as a row of buttons on the debug overlay. Each is sent as a request; on
/// Success the same call is applied to the client's copy so both records stay equal.
/// </summary>
public static class GmButtons
{
    public const int Amount = 1000;

    public static void Build(Node parent, ClientCore core)
    {
        var row = ViewKit.Rect(parent, "GmButtons", new Vector2(0f, -270f), new Vector2(730f, 140f));
        for (int i = 0; i < GmRequests.All.Count; i++)
        {
            string name = GmRequests.All[i];
            var position = new Vector2(-270f + (i % 4) * 180f, 35f - (i / 4) * 70f);
            var button = ViewKit.Button(row, name, position, new Vector2(170f, 56f), name[2..], ViewKit.Cream);
            button.AddClickOp(() => Send(core, name), false);
        }
    }

    /// <summary>Sends one GM request; <paramref name="done"/> gets the code both sides acted on.</summary>
    public static void Send(ClientCore core, string name, Action<Code>? done = null)
    {
        var connections = core.Get<ConnectionManager>();
        if (connections is null || GameDriver.CurGameData is null)
        {
            done?.Invoke(Code.Error);
            return;
        }
        connections.Request(name, w =>
        {
            if (GmRequests.HasAmount(name))
            {
                GmRequests.WriteAmount(w, Amount);
            }
        }, r =>
        {
            var code = OnReply(core, name, r);
            done?.Invoke(code);
        }, null);
    }

    private static Code OnReply(ClientCore core, string name, IReadableBuffer r)
    {
        var gd = GameDriver.CurGameData;
        if (gd is null)
        {
            return Code.Error;
        }
        if (name == GmRequests.GmClearData)
        {
            var (code, fresh) = GmRequests.ReadClearDataReply(r);
            if (code == Code.Success && fresh is not null)
            {
                GameDriver.Instance.UpdatePlayer(fresh);
            }
            UIExt.GeneralErrorCodeTip(code);
            return code;
        }
        var reply = (Code)r.ReadInt();
        if (reply == Code.Success && core.Get<GameDataManager>() is { } rules)
        {
            reply = GmRequests.Apply(rules, gd, name, Amount);
        }
        UIExt.GeneralErrorCodeTip(reply);
        return reply;
    }
}

using Kerrow;

namespace Velmora;

/// <summary>
/// The client's logger for the framework's components: what the network core reports (a failing handler with
/// its stack, bad input, a closed connection) goes to the session's log instead of nowhere.
/// </summary>
public sealed class SessionLog(ISessionHost host) : Component, ILog
{
    public void Info(string str) => host.Log(str);

    public void Warn(string str) => host.Log("warning: " + str);

    public void Error(string str) => host.LogError(str);

    public void Debug(string str) => host.Log(str);
}

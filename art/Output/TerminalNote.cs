namespace Velmora.Art.Output;

/// <summary>
/// Lines for the person waiting at the terminal. Under `dotnet run` the build's own output is hidden, so a first
/// run that draws all the art would sit silent for a long while; these lines go straight to the terminal instead,
/// and nowhere when there is none (a build server, a redirected build).
/// </summary>
public sealed class TerminalNote : IDisposable
{
    private readonly StreamWriter? _writer;

    private TerminalNote(StreamWriter? writer) => _writer = writer;

    public static TerminalNote Open()
    {
        try
        {
            var stream = new FileStream(OperatingSystem.IsWindows() ? "CONOUT$" : "/dev/tty", FileMode.Open, FileAccess.Write);
            return new TerminalNote(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new TerminalNote(null);
        }
    }

    public void Line(string text)
    {
        try
        {
            _writer?.WriteLine(text);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose() => _writer?.Dispose();
}

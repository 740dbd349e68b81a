using System.Globalization;
using System.Text;

namespace Velmora.Client;

/// <summary>Writes a crash log (stack, version, last log lines) to the user's state folder and returns its path.</summary>
public static class CrashReporter
{
    public static string Write(string stateFolder, Exception e, IEnumerable<string> lastLines, DateTime now)
    {
        Directory.CreateDirectory(stateFolder);
        string path = Path.Combine(stateFolder, "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log");
        var text = new StringBuilder();
        text.Append("Velmora ").Append(ClientInfo.CurVersion).Append(" crashed at ").AppendLine(now.ToString("O", CultureInfo.InvariantCulture));
        text.AppendLine(e.ToString());
        text.AppendLine("--- last log lines ---");
        foreach (string line in lastLines)
        {
            text.AppendLine(line);
        }
        File.WriteAllText(path, text.ToString());
        return path;
    }
}

/*
 * Appends game events to a local file, one JSON object per line. The typed methods pack their
 * arguments into a new dictionary and hand it to Report, which adds the event name and time and
 * writes the line. Each report opens and closes the file, so no handle or buffer is held between
 * calls.
 */
using System.Text.Json;

namespace Velmora.Client;

/// <summary>Desktop analytics: one JSON line per report appended to a file in the user's data folder.</summary>
public sealed class FileAnalytics : IGameAnalytics
{
    private readonly string _path;
    private readonly Func<DateTime> _now;

    public FileAnalytics(string path, Func<DateTime>? now = null)
    {
        _path = path;
        // Without a supplied clock the times are UTC, so their "O" text ends in "Z".
        _now = now ?? (() => DateTime.UtcNow);
    }

    /// <summary>
    /// Adds to the caller's own dictionary and overwrites "event" and "time" there, so no typed
    /// method may use those two names for its own fields.
    /// </summary>
    public void Report(string name, Dictionary<string, object?> fields)
    {
        fields["event"] = name;
        fields["time"] = _now().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // Does nothing when the folder exists; running it on each report also restores a
            // folder deleted during play.
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // The serializer escapes line breaks inside strings, so a report stays on one line.
            File.AppendAllText(_path, JsonSerializer.Serialize(fields) + "\n");
        }
        catch (IOException)
        {
            // Analytics never stops play.
        }
    }

    public void CurrencyGain(Currency currency, int amount, string reason) => Report("currency_gain", new() { ["currency"] = currency.ToString(), ["amount"] = amount, ["reason"] = reason });
    public void CurrencySpend(Currency currency, int amount, string reason) => Report("currency_spend", new() { ["currency"] = currency.ToString(), ["amount"] = amount, ["reason"] = reason });
    public void LanternPurchase(int lanternId) => Report("lantern_purchase", new() { ["lantern"] = lanternId });
    public void StoryStart(int guestId) => Report("story_start", new() { ["guest"] = guestId });
    public void StoryEnd(int guestId) => Report("story_end", new() { ["guest"] = guestId });
    public void StoryAccess(int collectionId) => Report("story_access", new() { ["collection"] = collectionId });
    public void GuestSpeedUp(int cost) => Report("guest_speed_up", new() { ["cost"] = cost });
    public void Harvest(int amount) => Report("harvest", new() { ["amount"] = amount });
    public void IllustrationHung(int illustrationId) => Report("illustration_hung", new() { ["illustration"] = illustrationId });
    /// <summary>
    /// A null phase is written as JSON null, so the key is still present in the line.
    /// </summary>
    public void GuideStep(string? phase, int guideId) => Report("guide_step", new() { ["phase"] = phase, ["guide"] = guideId });
    public void Login(string? myUid) => Report("login", new() { ["myuid"] = myUid });
    public void NewRole(string? myUid, long serverTime) => Report("new_role", new() { ["myuid"] = myUid, ["server_time"] = serverTime });
    public void Logout(string? myUid) => Report("logout", new() { ["myuid"] = myUid });
    public void AutoStoryPlay(int dialogId) => Report("auto_story", new() { ["dialog"] = dialogId });
    public void StoryLogOpened(int collectionId) => Report("story_log", new() { ["collection"] = collectionId });
}

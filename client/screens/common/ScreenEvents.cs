using Kerrow;

namespace Velmora.Client;

/// <summary>Event-bus helpers for screens: null-safe listening and the "ID" argument.</summary>
public static class ScreenEvents
{
    public const string IdKey = "ID";

    public static void Listen(string name, Action<Dbase?> listener) => EventManager.Instance?.AddListener(name, listener);

    public static void Unlisten(string name, Action<Dbase?> listener) => EventManager.Instance?.RemoveListener(name, listener);

    public static void Raise(string name) => EventManager.Instance?.TriggerEvent(name, null);

    /// <summary>The event's id, or -1 when it carries none.</summary>
    public static int IdOf(Dbase? db) => db?.Query(IdKey) is int id ? id : -1;
}

namespace Velmora;

/// <summary>What the rules need from whoever drives them: the clock and the player currently logged in.</summary>
public interface IGameSessionHost : IGameClock
{
    /// <summary>The logged-in player's record; null while nobody is logged in.</summary>
    GameData? CurGameData { get; }
}

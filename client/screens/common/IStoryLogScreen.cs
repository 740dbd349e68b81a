namespace Velmora.Client;

/// <summary>
/// What the crystal detail needs of the story log screen ("UIStoryLog"): show a crystal's story with a close
/// action. The detail opens the log by its content id and talks to it through this.
/// </summary>
public interface IStoryLogScreen
{
    void ShowData(int collectionID, Action? onClose);
}

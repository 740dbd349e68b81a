using Kerrow;
using Velmora.Config;

namespace Velmora;

/// <summary>The meeting in progress; the dialog id follows the dialog on screen so a resumed meeting continues there.</summary>
public class StoryMeeting : SerializableData
{
    public int GuestID;
    public int DialogID;

    public StoryMeeting()
    {
    }

    public StoryMeeting(int guestId, int dialogId)
    {
        GuestID = guestId;
        DialogID = dialogId;
    }

    public DialogInfo? DialogInfo => CSVManager.Instance?.GetDialogInfo(DialogID);

    public void OnShow(int id) => DialogID = id;

    public override void Sync()
    {
        BeginSync();
        SyncInt(ref GuestID);
        SyncInt(ref DialogID);
        EndSync();
    }
}

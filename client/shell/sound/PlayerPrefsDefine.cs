/*
 * Keys for saved settings; changing a string would lose touch with values already stored.
 */
namespace Velmora.Client;

public static class PlayerPrefsDefine
{
    public const string BGMSwitch = "BGMSwitch";
    public const string SESwitch = "SESwitch";
    public const string BGMValue = "BGMValue";
    public const string SEValue = "SEValue";
    public const string AutoDialog = "AutoDialog";
}

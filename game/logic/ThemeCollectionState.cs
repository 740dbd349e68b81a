/*
 * Separates AllCollected, which is 0 and so the default, from WaitForCollect.
 */
namespace Velmora;

public enum ThemeCollectionState
{
    AllCollected = 0,
    WaitForCollect = 1,
}

/*
 * Numbers the lantern kinds; ReferenceCheck accepts Small through ThemePro and rejects None.
 */
namespace Velmora;

public enum LanternType
{
    None = 0,
    Small = 1,
    Big = 2,
    Theme = 3,
    ThemePro = 4,
}

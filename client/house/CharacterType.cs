/*
 * Numbers the kinds of figure from 1, so the default value 0 names none of them.
 */
namespace Velmora.Client;

public enum CharacterType
{
    Diraz = 1,
    Cat = 2,
    Guest = 3,
}

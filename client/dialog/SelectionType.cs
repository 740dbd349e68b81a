/*
 * Decides which of a choice button's two views DialogSelUnit shows.
 */
namespace Velmora.Client;

public enum SelectionType
{
    Major = 0,
    Minor = 1,
}

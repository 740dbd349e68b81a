/*
 * States of a collection, with separate values for two lock reasons.
 */
namespace Velmora;

public enum CollectionStatus
{
    Got = 16777216,
    Unlocked = 33554432,
    Locked = 67108864,
    LockedByPre = 67108865,
    LockedBySel = 67108866,
}

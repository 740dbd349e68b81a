/*
 * Numbers six consecutive harvest stages from 0 to 5; an unset value is Phase0.
 */
namespace Velmora;

public enum HarvestStage
{
    Phase0 = 0,
    Phase1 = 1,
    Phase2 = 2,
    Phase3 = 3,
    Phase4 = 4,
    Phase5 = 5,
}

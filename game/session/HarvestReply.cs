namespace Velmora;

/// <summary>The reply to "ReqHarvest": the server decides the amount and the growth left after it.</summary>
public readonly record struct HarvestReply(Code Code, int Num, int Progress);

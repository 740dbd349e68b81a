namespace Velmora;

/// <summary>The payload of "ReqSyncGuide" and "ReqHarvestInGuide": a guide phase and a step id.</summary>
public readonly record struct GuideSyncRequest(string? Phase, int Id);

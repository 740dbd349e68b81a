namespace Velmora;

/// <summary>The payload of "ReqSyncMinorSelectionInDialog": the choice and the dialog it leads to.</summary>
public readonly record struct MinorSelectionRequest(int SelectionId, int DialogId);

namespace Velmora;

/// <summary>The reply to "ReqGameAnnouncement"; it carries no code.</summary>
public readonly record struct AnnouncementReply(string? Title, string? Content, bool ShowButton);

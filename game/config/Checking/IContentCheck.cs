namespace Velmora.Config.Checking;

/// <summary>One family of content rules, run over loaded tables.</summary>
public interface IContentCheck
{
    void Run(ContentSet content, ContentReport report);
}

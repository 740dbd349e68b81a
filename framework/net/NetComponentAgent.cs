/*
 * Stores a connection and a component name for derived classes; Setup may replace them later, and
 * its one-argument form leaves the name unchanged.
 */
namespace Kerrow;

/// <summary>Talks to one named component on the other side of one connection.</summary>
public class NetComponentAgent : NetComponent
{
    protected Connection? conn;
    protected string? compName;

    public string? ServerComponentName
    {
        get => compName;
        set => compName = value;
    }

    public Connection? Conn => conn;

    public void Setup(Connection? c) => conn = c;

    public void Setup(Connection? c, string componentName)
    {
        conn = c;
        compName = componentName;
    }

    /// <summary>
    /// Throws unless the last Setup supplied a non-null connection.
    /// </summary>
    public Responser CreateResponser() =>
        new(conn ?? throw new InvalidOperationException("NetComponentAgent has no connection"));
}

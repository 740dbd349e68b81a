namespace Velmora.Client;

/// <summary>Which view the house camera shows.</summary>
public enum Content
{
    House = 0,
    Gallery = 1,
}

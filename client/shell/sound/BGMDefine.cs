/*
 * Track names that BGMPlayer appends to the music path; DefaultMain alternates with the three
 * others.
 */
namespace Velmora.Client;

public static class BGMDefine
{
    public const string DefaultMain = "inst";
    public const string DefaultMain_Celesta = "inst_plus_celesta";
    public const string DefaultMain_Flute = "inst_plus_flute";
    public const string DefaultMain_Piano = "inst_plus_piano";
}

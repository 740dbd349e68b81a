/*
 * Holds compile-time guide constants: string keys, two of them paired with an integer id of the
 * same name.
 */
namespace Velmora;

public static class GuidePhaseDefine
{
    public const string newguide = "newguide";
    public const string selguide = "selguide";
    public const int newguideid = 41001;
    public const int selguideid = 90001;
    public const string freezeguest = "freezeguest";
    public const string extratrigger = "extratrigger";
}

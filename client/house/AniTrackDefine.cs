namespace Velmora.Client;

/// <summary>Track numbers of the skeletal figures; a mixed animation occupies consecutive tracks from its start track.</summary>
public static class AniTrackDefine
{
    public const int Blink = 0;
    public const int Talk = 1;
    public const int Idle0 = 2;
    public const int Idle1 = 3;
    public const int Idle2 = 4;
    public const int Idle3 = 5;
    public const int Cat_Click = 6;
    public const int Teleport = 7;
    public const int Grass_Idle = 8;
    public const int Grass_LightSpot = 9;
    public const int Grass_LittleStar = 10;
    public const int Grass_Shift = 11;
    public const int Grass_Hit = 12;
    public const int Grass_ReadyPose = 13;
    public const int Grass_Harvest = 14;
}

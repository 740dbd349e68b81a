namespace Velmora.Client;

/// <summary>One press of enter: the channel login's result as it arrives.</summary>
public sealed class LoginWaiter
{
    public bool? LoginEnd { get; set; }
    public string ChannelID { get; set; } = "";
    public string UniqueID { get; set; } = "";
    public string UserName { get; set; } = "username";
    public string NickName { get; set; } = "";
    public string Token { get; set; } = "";
    public string ErrorMsg { get; set; } = "";
    public bool Cancel { get; set; }
}

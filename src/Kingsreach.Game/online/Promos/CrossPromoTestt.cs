namespace Kingsreach.Game.Online.Promos;

/// <summary>One promotion of the list set on the screen for <see cref="CrossPromoTest"/>.</summary>
public sealed class CrossPromoTestt
{
    public string gameName = "";
    public string gameURLPlayStore = "";
    public string gameURLAppStore = "";
    public string imageURL = "";
    public string promoType = "";
}

namespace Kingsreach.Game.Online.Promos;

/// <summary>
/// One promotion of the feed; the field names are the feed's keys. The slot opens
/// <see cref="gameUrlDesktop"/> where the entry has one (an optional key: the game's page for a
/// computer), else <see cref="gameUrlPlayStore"/>; <see cref="imageUrl"/> is the picture or, for
/// a video promotion, the video. The other fields are read but not used.
/// </summary>
public sealed class CrossPromo
{
    public string gameName = "";
    public string gameUrlPlayStore = "";
    public string gameUrlAppStore = "";
    public string gameUrlDesktop = "";
    public string imageUrl = "";

    /// <summary>Contains "Image" or "Video"; "Image" wins when it contains both.</summary>
    public string promoType = "";

    /// <summary>The feed's bookkeeping; the reader leaves it empty.</summary>
    public metaData _meta_ = new();

    public long id;
    public long order;
    public long parentId;

    /// <summary>The address the slot opens: the desktop page where there is one.</summary>
    public string LinkForDesktop => gameUrlDesktop.Length > 0 ? gameUrlDesktop : gameUrlPlayStore;
}

/// <summary>The feed's bookkeeping of one promotion.</summary>
public sealed class metaData
{
    public string createdBy = "";
    public string createdDate = "";
    public string lastModifiedBy = "";
    public string lastModifiedDate = "";
}

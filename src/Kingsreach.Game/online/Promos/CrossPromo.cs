namespace Kingsreach.Game.Online.Promos;

/// <summary>
/// One promotion of the feed; the field names are the feed's keys. <see cref="gameUrlPlayStore"/>
/// is the link the slot opens, <see cref="imageUrl"/> the picture or, for a video promotion, the
/// video. The other fields are read but not used.
/// </summary>
public sealed class CrossPromo
{
    public string gameName = "";
    public string gameUrlPlayStore = "";
    public string gameUrlAppStore = "";
    public string imageUrl = "";

    /// <summary>Contains "Image" or "Video"; "Image" wins when it contains both.</summary>
    public string promoType = "";

    /// <summary>The feed's bookkeeping; the reader leaves it empty.</summary>
    public metaData _meta_ = new();

    public long id;
    public long order;
    public long parentId;
}

/// <summary>The feed's bookkeeping of one promotion.</summary>
public sealed class metaData
{
    public string createdBy = "";
    public string createdDate = "";
    public string lastModifiedBy = "";
    public string lastModifiedDate = "";
}

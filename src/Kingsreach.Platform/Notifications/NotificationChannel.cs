namespace Kingsreach.Platform.Notifications;

/// <summary>
/// A group of notifications of one kind. On the desktop the channel becomes a category of the
/// application's notifications (so notification daemons can sort and filter them) and its
/// importance becomes their urgency.
/// </summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance)
{
    /// <summary>The freedesktop category: a vendor extension made of the channel's id.</summary>
    public string Category => "x-kingsreach." + Id;

    /// <summary>The freedesktop urgency: 0 low, 1 normal, 2 critical.</summary>
    public byte Urgency => Importance switch
    {
        <= NotificationImportance.Low => 0,
        NotificationImportance.Default => 1,
        _ => 2,
    };
}

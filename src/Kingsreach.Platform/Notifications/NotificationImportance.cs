namespace Kingsreach.Platform.Notifications;

/// <summary>How much a channel's notifications matter, on the scale of mobile notification channels.</summary>
public enum NotificationImportance
{
    /// <summary>Not shown at all.</summary>
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}

namespace org.quarnel.platform.services;

/// <summary>One notification waiting for its fire time, a local date and time.</summary>
public sealed record ScheduledNotification(string ChannelId, string Title, string Text, DateTime FireTime);

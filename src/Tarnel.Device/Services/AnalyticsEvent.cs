namespace Tarnel.Device.Services;

/// <summary>One analytics event: its token and, for a sale, the revenue and its currency.</summary>
public sealed record AnalyticsEvent(string Token, double? Revenue, string? Currency);

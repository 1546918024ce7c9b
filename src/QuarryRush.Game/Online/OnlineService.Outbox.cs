using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Online;

// The daily games handed in: run tokens, the outbox folder and the outcomes.
public sealed partial class OnlineService
{
    private void InstallOutbox(string? dataDirectory, IPreferenceFiles? files) { }

    private void PumpOutbox() { }

    private void AddressChanged() { }

    private void DropOutboxOf(string playerId) { }
}

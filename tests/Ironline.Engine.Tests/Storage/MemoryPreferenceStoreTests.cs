/*
 * Runs the shared store contract against the in-memory store.
 */
namespace Ironline.Engine.Tests;

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    protected override IPreferenceStore CreateStore() => new MemoryPreferenceStore();
}

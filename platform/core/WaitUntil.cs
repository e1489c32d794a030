/*
 * Keeps waiting while the predicate returns false, calling it on each check.
 */
namespace org.quarnel.platform;

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

/*
 * Keeps waiting while the predicate returns true, calling it on each check.
 */
namespace org.quarnel.platform;

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}

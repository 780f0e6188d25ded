/*
 * Records each popup request in the caller's list, keeping call order.
 */
using Duskbeat.Platform.Services;

namespace Duskbeat.Tests.Battle;

internal sealed class OrderedRatePopup(List<string> calls) : IRatePopup
{
    public void Show() => calls.Add("rate");
}

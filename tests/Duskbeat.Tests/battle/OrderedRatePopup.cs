using Duskbeat.Platform;

namespace Duskbeat.Tests.Battle;

internal sealed class OrderedRatePopup(List<string> calls) : IRatePopup
{
    public void Show() => calls.Add("rate");
}

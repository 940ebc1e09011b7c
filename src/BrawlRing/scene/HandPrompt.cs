using Platform.Core;

namespace BrawlRing;

/// <summary>Brings the tutorial hand in whenever its object is switched on, since the tutorial only activates it.</summary>
internal sealed class HandPrompt : Behaviour
{
    protected override void OnEnable() => GetComponent<InfinityHand>()?.Appear(0f);
}

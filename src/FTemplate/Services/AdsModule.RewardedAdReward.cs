/*
 * Carries a reward as an immutable currency and amount pair, which AdsModule keeps pending until
 * its Update passes it to the callback.
 */
namespace FTemplateNamespace;

public sealed partial class AdsModule
{
    /// <summary>What a rewarded advertisement grants.</summary>
    public readonly struct RewardedAdReward
    {
        public readonly string currency;
        public readonly int amount;

        public RewardedAdReward(string currency, int amount)
        {
            this.currency = currency;
            this.amount = amount;
        }
    }
}

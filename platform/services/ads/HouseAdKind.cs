/*
 * Tags a house ad with its format, fixed by each subclass's constructor.
 */
namespace org.quarnel.platform.services;

public enum HouseAdKind
{
    Banner,
    Interstitial,
    Rewarded,
}

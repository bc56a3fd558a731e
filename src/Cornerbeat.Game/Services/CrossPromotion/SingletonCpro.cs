using Kolbrin.Utils;

namespace Kolbrin.CrossPromotion;

/// <summary>The cross-promotion channel's copy of the one-per-world component pattern: the same behaviour.</summary>
public abstract class SingletonCpro<T> : SingletonMono<T> where T : SingletonCpro<T>, new();

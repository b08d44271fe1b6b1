/// <summary>
/// Names the pooled effects that key ObjectPool's queues, and pop-up text kinds.
/// </summary>
public enum PoolObjectType
{
    Fx_Coin = 0,
    Fx_CoinX2 = 1,
    Fx_Item = 2,
}

public enum ComplexPoolObjectType
{
    PopUpText = 0,
    PopUpDiamondText = 1,
    PopUpCoinText = 2,
}

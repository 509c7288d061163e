namespace Greenhollow;

/// <summary>Takes a collected coin: the HUD's coin counter flies it over and counts it.</summary>
public interface ICoinCollector
{
    void AddCoin(Coin coin);
}

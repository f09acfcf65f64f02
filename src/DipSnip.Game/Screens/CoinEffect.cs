using System.Collections;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The coin flight of the level-complete screen: a stream of coins from <see cref="fromobj"/> to the coin
/// counter (<see cref="target"/>) while the balance counts up to its new total. Coins live in a pool of
/// idle coins under this object, oldest first; every collection adds <see cref="dimondscount"/> new ones and
/// every landed coin goes back, so the pool only grows.
/// </summary>
public sealed class CoinEffect : Component
{
    /// <summary>The size every coin flies at.</summary>
    public static readonly Vector3 CoinScale = new(40f, 40f, 40f);

    /// <summary>Where the coins fly to: the coin counter.</summary>
    public Transform target = null!;

    /// <summary>The world position of <see cref="target"/>, taken when collecting starts.</summary>
    public Vector3 targetPosition;

    /// <summary>The balance to count up to.</summary>
    public int targetedscore;

    /// <summary>Coins flown per collection.</summary>
    public int dimondscount = 10;

    /// <summary>Ease of each coin's flight.</summary>
    public Ease easeType = Ease.InOutQuad;

    /// <summary>One coin; the pool is made of copies of it.</summary>
    public Template animatedCoinPrefab = null!;

    /// <summary>The idle coins, first in first out.</summary>
    public Queue<SceneObject> coinsQueue = new();

    /// <summary>Flight time of one coin, in seconds.</summary>
    public float AnimDuration = 0.8f;

    /// <summary>Sideways offset of the launch point from <see cref="fromobj"/>.</summary>
    public float spread;

    /// <summary>Range of the random offset of each coin's bend point.</summary>
    public float Min = -200f;
    public float Max = 200f;

    /// <summary>Elapsed time of the count-up.</summary>
    public float _t;

    /// <summary>How long the count-up takes, in seconds; it must span several frames.</summary>
    public float IncreaseTime = 1.5f;

    /// <summary>Where the coins start.</summary>
    public SceneObject fromobj = null!;

    private readonly Random _random = new();

    /// <summary>
    /// Flies the coins and counts the balance up by the price, which drops to 0 at once. The saved record holds
    /// the new balance from the press; the count is only what the counters show. <paramref name="action"/>
    /// runs 2 s after the last coin is launched, without waiting for it to land.
    /// </summary>
    public void ColletCoin(Action? action)
    {
        targetPosition = target.Position;
        var game = GameManager.Instance;
        targetedscore = game.EarnCoins(game.price);
        game.price = 0;
        PrepareCoins();
        StartRoutine(Animate(fromobj.Transform.Position, dimondscount, action));
        StartRoutine(IncreaseScore());
        var audio = AudioManager.Instance;
        audio.Fullclip(audio.Dimondcount);
    }

    /// <summary>Adds <see cref="dimondscount"/> idle coins to the back of the pool.</summary>
    public void PrepareCoins()
    {
        for (int i = 0; i < dimondscount; i++)
        {
            var coin = animatedCoinPrefab.Instantiate(World);
            coin.Transform.SetParent(Transform, keepWorld: true);
            coin.Transform.LocalRotation = Quaternion.Identity;
            coin.Transform.LocalScale = CoinScale;
            coin.SetActive(false);
            coinsQueue.Enqueue(coin);
        }
    }

    /// <summary>Launches <paramref name="amount"/> coins one frame apart, each on a bent path to the counter; an empty pool skips a coin.</summary>
    public IEnumerator Animate(Vector3 collectedCoinPosition, int amount, Action? action)
    {
        for (int i = 0; i < amount; i++)
        {
            if (coinsQueue.Count == 0) continue;
            yield return Wait.Seconds(0.001f);
            var coin = coinsQueue.Dequeue();
            coin.SetActive(true);
            var t = coin.Transform;
            t.Position = collectedCoinPosition + new Vector3(spread, 0f, 0f);
            t.TweenScale(CoinScale, AnimDuration).SetEase(easeType);
            var start = t.Position;
            var bend = new Vector3(start.X + RandomOffset(), start.Y + RandomOffset(), targetPosition.Z);
            t.TweenPath([bend, targetPosition], AnimDuration, 10).SetEase(easeType).OnComplete(() => Land(coin));
        }
        yield return Wait.Seconds(2f);
        action?.Invoke();
    }

    private float RandomOffset() => Min + (Max - Min) * (float)_random.NextDouble();

    // A coin reaches the counter: back into the pool, and a short buzz if vibration is on.
    private void Land(SceneObject coin)
    {
        coin.SetActive(false);
        coin.Transform.LocalScale = CoinScale;
        coinsQueue.Enqueue(coin);
        AudioManager.Vibrate(5);
    }

    /// <summary>
    /// After 1 s, each frame closes the fraction elapsed / <see cref="IncreaseTime"/> of the gap between the
    /// balance and its target: a count that starts slowly and speeds up, on every coin caption. The saved
    /// total is the target already (see <see cref="ColletCoin"/>); the count leaves it alone.
    /// </summary>
    public IEnumerator IncreaseScore()
    {
        yield return Wait.Seconds(1f);
        _t = 0f;
        var game = GameManager.Instance;
        while (IncreaseTime >= _t)
        {
            float next = MathUtil.Lerp(game.Coin, targetedscore, _t / IncreaseTime);
            game.ShowCoinCount(SavedValues.ToCoins(next));
            _t += World.Time.DeltaTime;
            yield return null;
        }
        // A long frame (a stall, a slow device) can end the count a little short; the player keeps every coin.
        if (game.Coin != targetedscore) game.Coin = targetedscore;
    }
}

namespace BrawlRing;

/// <summary>
/// The user's progress record: level reached, coin balance, whether the tutorial is still due, and the counters and
/// flags carried unchanged from run to run. Field order is the key order of the progress file.
/// </summary>
public class PlayerData
{
    private int level = 0;
    private float coins = 0;
    private bool tutorial = true;
    /// <summary>Carried from run to run unchanged.</summary>
    public int powerLevel = 0;
    /// <summary>Carried from run to run unchanged.</summary>
    public int healthLevel = 0;
    /// <summary>Carried from run to run unchanged.</summary>
    public int offlineLevel = 0;
    private float giftUnlockedPercent = 0;
    private bool gdprConfirmed = false;
    private bool analyticsOn = true;
    private bool advertisingOn = true;
    private bool consentApplied = false;
    private bool removeAds = false;
    private bool playerConsent = true;
    private int watchInter = 0;
    private int watchReward = 0;
    private int clickInter = 0;
    private int clickReward = 0;
    private int charactertId = 0;
    private int colorIndex = 0;
    private int weaponId = -1;
    private List<int> unlockedWeapons = new();
    private List<int> unlockedCharacters = new();

    /// <summary>Current level counted from 0; shown as <c>Level + 1</c>.</summary>
    public int Level { get => level; set => level = value; }

    /// <summary>Coin balance.</summary>
    public float Coins { get => coins; set => coins = value; }

    /// <summary>Whether the tutorial is still due.</summary>
    public bool Tutorial { get => tutorial; set => tutorial = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int PowerLevel { get => powerLevel; set => powerLevel = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int HealthLevel { get => healthLevel; set => healthLevel = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int OfflineLevel { get => offlineLevel; set => offlineLevel = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public float GiftUnlockedPercent { get => giftUnlockedPercent; set => giftUnlockedPercent = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public bool GDPRConfirmed { get => gdprConfirmed; set => gdprConfirmed = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public bool AnalyticsOn { get => analyticsOn; set => analyticsOn = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public bool AdvertisingOn { get => advertisingOn; set => advertisingOn = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public bool ConsentApplied { get => consentApplied; set => consentApplied = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public bool RemoveAds { get => removeAds; set => removeAds = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public bool PlayerConsent { get => playerConsent; set => playerConsent = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int WatchInter { get => watchInter; set => watchInter = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int WatchReward { get => watchReward; set => watchReward = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int ClickInter { get => clickInter; set => clickInter = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int ClickReward { get => clickReward; set => clickReward = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int CharactertId { get => charactertId; set => charactertId = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int ColorIndex { get => colorIndex; set => colorIndex = value; }

    /// <summary>Carried from run to run unchanged.</summary>
    public int WeaponId { get => weaponId; set => weaponId = value; }

    /// <summary>Carried from run to run; the record owns the list.</summary>
    public List<int> UnlockedWeapons { get => unlockedWeapons; set => unlockedWeapons = value; }

    /// <summary>Carried from run to run; the record owns the list.</summary>
    public List<int> UnlockedCharacters { get => unlockedCharacters; set => unlockedCharacters = value; }
}

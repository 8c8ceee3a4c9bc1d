using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Tweening;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Privacy;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The vehicle selection screen: browse or pick a vehicle, see its price and card, buy it with coins,
/// and go on to the level selection with the vehicle on show as the player's car.
/// </summary>
public sealed partial class VehicleSelection
{
    public const float DialogSeconds = 4f;

    public Text? totalEarningTxt;
    public Text? vehiclePrice;
    public GameObject? playButton;
    public GameObject? Lock;
    public GameObject? BuyButton;
    public GameObject? LoadingPanel;
    public GameObject? insuficientCash;
    public Button? leftButton;
    public Button? rightButton;
    public GameObject[] vehicleList = [];
    public int[] vehiclesPrice = [];
    public GameObject[] Specifications = [];
    public AudioSource? SoundSource;
    public bool isLocked;
    public int vehicleindex;

    private int _shownBalance;
    private string? _balanceText;
    private readonly string[] _ownershipKeys = OwnershipKeys();

    protected override void Awake() => Prefs.SetInt(ProgressKeys.VehicleKey(0), 1);

    protected override void Start()
    {
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
        Time.SleepTimeout = -1;
        isLocked = false;
    }

    protected override void Update()
    {
        Lock?.SetActive(isLocked);
        BuyButton?.SetActive(isLocked);
        playButton?.SetActive(!isLocked);
        ShowBalance(Prefs.GetInt(ProgressKeys.TotalEarning));
        isLocked = IsLocked(activeObjectIdx);
    }

    /// <summary>The lock rule of <see cref="Progression.IsVehicleLocked"/>, on keys built once for the screen rather than every frame.</summary>
    private bool IsLocked(int index) =>
        index < 0 || index >= _ownershipKeys.Length || Prefs.GetInt(_ownershipKeys[index]) != 1;

    public void NextVehicle() => Browse(+1);

    public void PreviousVehicle() => Browse(-1);

    /// <summary>
    /// One step through the list, stopping at either end. The browse position is clamped with the
    /// selection, so a press the other way after running into an end moves at once.
    /// </summary>
    private void Browse(int step)
    {
        vehicleindex = Math.Clamp(vehicleindex + step, 0, Math.Max(0, vehicleList.Length - 1));
        activeObjectIdx = vehicleindex;
        ShowOnly(vehicleList, activeObjectIdx);
        ShowOnly(Specifications, activeObjectIdx);
        ShowPrice();
    }

    /// <summary>A direct pick; the browse position stays where it was.</summary>
    public void SelectVehicle(int index)
    {
        activeObjectIdx = index;
        ShowOnly(vehicleList, index);
        ShowPrice();
        PlatformLog.Write("ggggg");
        CallAndroidUtil.RequestInterstitial();
    }

    public void Play()
    {
        if (isLocked)
        {
            ShowDialogs();
        }
        else
        {
            LoadingPanel?.SetActive(true);
            if (SoundSource != null) SoundSource.Volume = 0f;
            Engine.Scenes.Load(MenuScenes.LevelSelection);
        }
        CallAndroidUtil.RequestInterstitial();
    }

    /// <summary>The purchase attempt for the vehicle on show; the balance and the key are read afresh.</summary>
    public void ShowDialogs()
    {
        int i = activeObjectIdx;
        int price = i >= 0 && i < vehiclesPrice.Length ? vehiclesPrice[i] : int.MaxValue;
        string key = ProgressKeys.VehicleKey(i);
        if (i >= 1 && i <= 9 && Prefs.GetInt(ProgressKeys.TotalEarning) >= price && Prefs.GetInt(key) != 1)
        {
            Prefs.SetInt(ProgressKeys.TotalEarning, Prefs.GetInt(ProgressKeys.TotalEarning) - price);
            Prefs.SetInt(key, 1);
            isLocked = true;
        }
        else if (insuficientCash != null)
        {
            insuficientCash.SetActive(true);
            if (insuficientCash.Transform.ChildCount > 0)
            {
                var part = insuficientCash.Transform.GetChild(0);
                Tweens.Kill(part.GameObject);
                part.LocalScale = Vector3.One;
                Tweens.PunchScale(part, new Vector3(1.5f, 1.5f, 0f), 1f);
            }
            Invoke(Wait, DialogSeconds);
        }
        CallAndroidUtil.RequestInterstitial();
    }

    public void Wait() => insuficientCash?.SetActive(false);

    public void Bact_To_MainMenu()
    {
        LoadingPanel?.SetActive(true);
        Engine.Scenes.Load(MenuScenes.MainMenu);
    }

    public void MakeLevelInteractable()
    {
    }

    public void watchVideo()
    {
    }

    /// <summary>
    /// The balance label beside its coin, rebuilt only when the balance (or the label under it) changed:
    /// no new text every frame. Money reads the same on every screen: the coin and the amount.
    /// </summary>
    private void ShowBalance(int balance)
    {
        if (totalEarningTxt == null) return;
        if (balance == _shownBalance && ReferenceEquals(totalEarningTxt.Content, _balanceText)) return;
        _shownBalance = balance;
        _balanceText = CoinCounter.Format(balance);
        totalEarningTxt.Content = _balanceText;
    }

    private void ShowPrice()
    {
        if (vehiclePrice == null || activeObjectIdx < 0 || activeObjectIdx >= vehiclesPrice.Length) return;
        vehiclePrice.Content = CoinCounter.Format(vehiclesPrice[activeObjectIdx]);
    }

    private static void ShowOnly(GameObject[] items, int index)
    {
        foreach (var item in items) item.SetActive(false);
        if (index >= 0 && index < items.Length) items[index].SetActive(true);
    }

    private static string[] OwnershipKeys()
    {
        var keys = new string[ProgressKeys.VehicleCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = ProgressKeys.VehicleKey(i);
        return keys;
    }
}

using System.Collections;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;
using Tovi.Engine.Routines;
using Tovi.Engine.UI;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Makeover;

/// <summary>
/// A capture zone with a price tag that alternates between its price and its weapon text every
/// <see cref="priceTagChangeInterval"/> seconds; once the player has stepped in, its circles fill at
/// <see cref="spawnSpeed"/> degrees a second and start again when full.
/// </summary>
public class HousePackController : Component
{
    public const string PlayerTag = "Player";
    public const float MinInterval = 0.1f;

    public GameManager? _gameManager;
    public TextLabel3D? priceLabel;
    public float priceTagChangeInterval = 5f;
    public string priceText = "";
    public string weaponText = "";
    public bool showPriceTagText = true;
    public float fillRate;
    public float fillSpeed = 20f;
    public float deFillSpeed = 10f;
    public bool inside;
    public List<Image> houseCircleInList = new();
    public bool captured;
    public float spawnSpeed = 40f;
    public Transform? painterSpawnPoint;

    private WaitForSeconds? _wait;
    private float _waitSeconds = float.NaN;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        SetFill(0f);
        StartCoroutine(PriceTag());
    }

    private IEnumerator PriceTag()
    {
        while (true)
        {
            if (showPriceTagText)
            {
                showPriceTagText = false;
                if (priceLabel != null) priceLabel.text = priceText;
            }
            else
            {
                showPriceTagText = true;
                if (priceLabel != null) priceLabel.text = weaponText;
            }
            // An interval of 0 or less still waits a frame a turn, so the routine never spins within one frame.
            if (priceTagChangeInterval <= 0f)
            {
                yield return null;
                continue;
            }
            if (_wait == null || _waitSeconds != priceTagChangeInterval)
            {
                _waitSeconds = priceTagChangeInterval;
                _wait = new WaitForSeconds(priceTagChangeInterval);
            }
            yield return _wait;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!captured && other.CompareTag(PlayerTag)) captured = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!captured && other.CompareTag(PlayerTag)) inside = false;
    }

    protected override void Update()
    {
        if (!captured) return;
        fillRate = Math.Clamp(fillRate + spawnSpeed * Time.DeltaTime, 0f, 360f);
        float fill = fillRate / 360f;
        SetFill(fill);
        if (MathF.Abs(fill - 1f) <= 0.01f) fillRate = 0f;
    }

    private void SetFill(float fill)
    {
        for (int i = 0; i < houseCircleInList.Count; i++)
            if (houseCircleInList[i] is { IsDestroyed: false } image) image.fillAmount = fill;
    }
}

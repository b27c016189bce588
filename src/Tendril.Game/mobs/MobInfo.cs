using System.Text.Json.Serialization;
using Tendril.Game.Mobs.Drops;

namespace Tendril.Game.Mobs;

/// <summary>
/// One monster kind. Every monster of the kind, its troop zone, its hit box and the hunt quests share this
/// asset and compare kinds by its identity, so there is exactly one per <see cref="MobID"/>.
/// <para>
/// Eleven tuning numbers exist three times: the current values the game reads, the authored base set
/// (suffix <c>Base</c>) and the authored set of the remote variant B1 (suffix <c>1</c>). The current values
/// start as the base set when the asset is loaded; <see cref="SwitchToB1"/> and <see cref="SwitchToBase"/>
/// copy one set over them. Nothing of it is saved, so a switch lasts until the app ends.
/// </para>
/// </summary>
public sealed class MobInfo : DataAsset
{
    // The authored fields are written by the asset loader.
#pragma warning disable CS0649
    [JsonInclude] private MobID _id;
    // "type" names the kind of asset in a content file, so the monster's type is written "mobType".
    [JsonInclude] private MobType _mobType;
    [JsonInclude] private MobForm _form;
    [JsonInclude] private ResourceDrop[] _resourceDrops = Array.Empty<ResourceDrop>();
    [JsonInclude] private QuestItemDrop? _questItemDrop;
#pragma warning restore CS0649

    [JsonInclude] private int _amountBase;
    [JsonInclude] private float _rangeRadiusBase;
    [JsonInclude] private float _spawnDelayBase;
    [JsonInclude] private float _moveSpeedBase;
    [JsonInclude] private float _panicSpeedBase;
    [JsonInclude] private float _activeSpeedBase;
    [JsonInclude] private int _maxHPBase;
    [JsonInclude] private int _sizeBase;
    [JsonInclude] private int _expBase;
    [JsonInclude] private int _damageBase;
    [JsonInclude] private float _attackRangeBase;

    [JsonInclude] private int _amount1;
    [JsonInclude] private float _rangeRadius1;
    [JsonInclude] private float _spawnDelay1;
    [JsonInclude] private float _moveSpeed1;
    [JsonInclude] private float _panicSpeed1;
    [JsonInclude] private float _activeSpeed1;
    [JsonInclude] private int _maxHP1;
    [JsonInclude] private int _size1;
    [JsonInclude] private int _exp1;
    [JsonInclude] private int _damage1;
    [JsonInclude] private float _attackRange1;

    private int _amount;
    private float _rangeRadius;
    private float _spawnDelay;
    private float _moveSpeed;
    private float _panicSpeed;
    private float _activeSpeed;
    private int _maxHP;
    private int _size;
    private int _exp;
    private int _damage;
    private float _attackRange;

    public MobID ID => _id;

    public MobType Type => _mobType;

    public MobForm Form => _form;

    /// <summary>What goes into the storage when a monster of the kind is devoured, in this order.</summary>
    public IReadOnlyList<ResourceDrop> ResourceDrops => _resourceDrops;

    /// <summary>The quest item a monster carries while one of the item's quests is in progress; null for none.</summary>
    public QuestItemDrop? QuestItemDrop => _questItemDrop;

    /// <summary>Monsters in the troop.</summary>
    public int Amount => _amount;

    /// <summary>Radius of the troop zone, world units.</summary>
    public float RangeRadius => _rangeRadius;

    /// <summary>Seconds from a death (or the previous respawn) to the next respawn.</summary>
    public float SpawnDelay => _spawnDelay;

    /// <summary>Roaming speed while the player is not near; an aggressive monster's walk after a hit.</summary>
    public float MoveSpeed => _moveSpeed;

    /// <summary>Roaming speed while the player is near.</summary>
    public float PanicSpeed => _panicSpeed;

    /// <summary>Speed while grabbed; the chasing speed of the aggressive forms.</summary>
    public float ActiveSpeed => _activeSpeed;

    /// <summary>Health at creation and at every respawn.</summary>
    public int MaxHP => _maxHP;

    /// <summary>Storage units a monster takes.</summary>
    public int Size => _size;

    /// <summary>Experience granted when devoured.</summary>
    public int Exp => _exp;

    /// <summary>Damage of one hit of an aggressive monster.</summary>
    public int Damage => _damage;

    /// <summary>Radius in which an attacker looks for the player again.</summary>
    public float AttackRange => _attackRange;

    public int AmountBase => _amountBase;
    public float RangeRadiusBase => _rangeRadiusBase;
    public float SpawnDelayBase => _spawnDelayBase;
    public float MoveSpeedBase => _moveSpeedBase;
    public float PanicSpeedBase => _panicSpeedBase;
    public float ActiveSpeedBase => _activeSpeedBase;
    public int MaxHPBase => _maxHPBase;
    public int SizeBase => _sizeBase;
    public int ExpBase => _expBase;
    public int DamageBase => _damageBase;
    public float AttackRangeBase => _attackRangeBase;

    public int Amount1 => _amount1;
    public float RangeRadius1 => _rangeRadius1;
    public float SpawnDelay1 => _spawnDelay1;
    public float MoveSpeed1 => _moveSpeed1;
    public float PanicSpeed1 => _panicSpeed1;
    public float ActiveSpeed1 => _activeSpeed1;
    public int MaxHP1 => _maxHP1;
    public int Size1 => _size1;
    public int Exp1 => _exp1;
    public int Damage1 => _damage1;
    public float AttackRange1 => _attackRange1;

    /// <summary>Makes the B1 set current for every later read, and says so in the log.</summary>
    public void SwitchToB1()
    {
        UseSet(b1: true);
        Log.Error(_id + " to B1");
    }

    /// <summary>Makes the base set current again.</summary>
    public void SwitchToBase() => UseSet(b1: false);

    private void UseSet(bool b1)
    {
        _amount = b1 ? _amount1 : _amountBase;
        _rangeRadius = b1 ? _rangeRadius1 : _rangeRadiusBase;
        _spawnDelay = b1 ? _spawnDelay1 : _spawnDelayBase;
        _moveSpeed = b1 ? _moveSpeed1 : _moveSpeedBase;
        _panicSpeed = b1 ? _panicSpeed1 : _panicSpeedBase;
        _activeSpeed = b1 ? _activeSpeed1 : _activeSpeedBase;
        _maxHP = b1 ? _maxHP1 : _maxHPBase;
        _size = b1 ? _size1 : _sizeBase;
        _exp = b1 ? _exp1 : _expBase;
        _damage = b1 ? _damage1 : _damageBase;
        _attackRange = b1 ? _attackRange1 : _attackRangeBase;
    }

    public override string ToString() => _id.ToString();

    protected override void OnAfterLoad(AssetIssues issues)
    {
        if (!Enum.IsDefined(_id))
            issues.Error("id", $"{(int)_id} is no monster kind");
        var drops = new List<ResourceDrop>(_resourceDrops?.Length ?? 0);
        for (var i = 0; i < (_resourceDrops?.Length ?? 0); i++)
        {
            var drop = _resourceDrops![i];
            if (drop is null)
            {
                issues.Error($"resourceDrops[{i}]", "an empty drop; it is left out");
                continue;
            }

            if (drop.BaseAmount < 0)
            {
                issues.Error($"resourceDrops[{i}].baseAmount", $"{drop.BaseAmount} must not be negative; 0 stands in");
                drop = drop with { BaseAmount = 0 };
            }

            drops.Add(drop);
        }

        _resourceDrops = drops.ToArray();

        CheckSet(issues, "Base", ref _amountBase, ref _rangeRadiusBase, ref _spawnDelayBase, ref _moveSpeedBase, ref _panicSpeedBase,
            ref _activeSpeedBase, ref _maxHPBase, ref _sizeBase, ref _expBase, ref _damageBase, ref _attackRangeBase);
        CheckSet(issues, "1", ref _amount1, ref _rangeRadius1, ref _spawnDelay1, ref _moveSpeed1, ref _panicSpeed1,
            ref _activeSpeed1, ref _maxHP1, ref _size1, ref _exp1, ref _damage1, ref _attackRange1);
        SwitchToBase();
    }

    /// <summary>
    /// A troop needs at least one member, a monster at least one storage unit and one health point; nothing
    /// may be negative. A value out of bounds is reported and the nearest allowed one stands in.
    /// </summary>
    private static void CheckSet(AssetIssues issues, string suffix, ref int amount, ref float rangeRadius, ref float spawnDelay,
        ref float moveSpeed, ref float panicSpeed, ref float activeSpeed, ref int maxHP, ref int size, ref int exp, ref int damage,
        ref float attackRange)
    {
        AtLeast(issues, "amount" + suffix, ref amount, 1);
        AtLeast(issues, "maxHP" + suffix, ref maxHP, 1);
        AtLeast(issues, "size" + suffix, ref size, 1);
        AtLeast(issues, "exp" + suffix, ref exp, 0);
        AtLeast(issues, "damage" + suffix, ref damage, 0);
        NotNegative(issues, "rangeRadius" + suffix, ref rangeRadius);
        NotNegative(issues, "spawnDelay" + suffix, ref spawnDelay);
        NotNegative(issues, "moveSpeed" + suffix, ref moveSpeed);
        NotNegative(issues, "panicSpeed" + suffix, ref panicSpeed);
        NotNegative(issues, "activeSpeed" + suffix, ref activeSpeed);
        NotNegative(issues, "attackRange" + suffix, ref attackRange);
    }

    private static void AtLeast(AssetIssues issues, string field, ref int value, int least)
    {
        if (value >= least)
            return;
        issues.Error(field, $"{value} is below {least}; {least} stands in");
        value = least;
    }

    private static void NotNegative(AssetIssues issues, string field, ref float value)
    {
        if (value >= 0f && float.IsFinite(value))
            return;
        issues.Error(field, $"{value} must be a number of at least 0; 0 stands in");
        value = 0f;
    }
}

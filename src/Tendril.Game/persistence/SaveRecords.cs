using System.Globalization;

namespace Tendril.Game.Persistence;

/// <summary>A currency's entry in the save record: both amounts as plain decimal text.</summary>
public sealed class SerializableCurrency
{
    public SerializableCurrency()
    {
    }

    public SerializableCurrency(string value, string totalSpent)
    {
        Value = value;
        TotalSpent = totalSpent;
    }

    public string Value { get; set; } = "0";

    public string TotalSpent { get; set; } = "0";
}

/// <summary>A quest's entry: its state (stored as the state's number) and its progress text.</summary>
public sealed class SerializableQuest
{
    public QuestState State { get; set; }

    public string Content { get; set; } = "";

    public SerializableQuest Copy() => new() { State = State, Content = Content };
}

/// <summary>A troop's entry: its live monsters and the seconds left on its respawn countdown.</summary>
public sealed class SerializableTroop
{
    public int ActiveCount { get; set; }

    public int SecondsLeft { get; set; }
}

public sealed class SerializableVector3
{
    public SerializableVector3()
    {
    }

    public SerializableVector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public SerializableVector3(Vector3 v) : this(v.X, v.Y, v.Z)
    {
    }

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    public Vector3 ToVector3() => new(X, Y, Z);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Z})");
}

public sealed class SerializableQuaternion
{
    public SerializableQuaternion()
    {
        W = 1f;
    }

    public SerializableQuaternion(Quaternion q)
    {
        X = q.X;
        Y = q.Y;
        Z = q.Z;
        W = q.W;
    }

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    public float W { get; set; }

    public Quaternion ToQuaternion() => new(X, Y, Z, W);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Z}, {W})");
}

/// <summary>A placement: world position and rotation, the object's own scale.</summary>
public sealed class SerializableTransform
{
    public SerializableTransform()
    {
    }

    public SerializableTransform(Transform transform)
    {
        Position = new SerializableVector3(transform.Position);
        Rotation = new SerializableQuaternion(transform.Rotation);
        Scale = new SerializableVector3(transform.LocalScale);
    }

    public SerializableVector3 Position { get; set; } = new();

    public SerializableQuaternion Rotation { get; set; } = new();

    public SerializableVector3 Scale { get; set; } = new(1f, 1f, 1f);

    public override string ToString() => $"[P: {Position}, R: {Rotation}, S: {Scale}]";
}

/// <summary>What the player carries. Both maps exist from construction on and are only filled and emptied.</summary>
public sealed class SerializablePlayerStorage
{
    public int CurrentCapacity { get; set; }

    /// <summary>Amount of each resource carried, as decimal text.</summary>
    public Dictionary<CurrencyTag, string> ResourcesInStorageMap { get; } = new();

    /// <summary>For each quest item kind in the storage, "{amount},{cap}".</summary>
    public Dictionary<QuestItem, string> QuestItemsInStorageMap { get; } = new();

    public void ClearQuestItems() => QuestItemsInStorageMap.Clear();

    public string GetResourceByTag(CurrencyTag tag)
    {
        if (!ResourcesInStorageMap.TryGetValue(tag, out var text))
            ResourcesInStorageMap.Add(tag, text = "0");
        return text;
    }

    public void SetResource(CurrencyTag tag, string amount) => ResourcesInStorageMap[tag] = amount;

    public string GetQuestItemByTag(QuestItem item)
    {
        if (!QuestItemsInStorageMap.TryGetValue(item, out var text))
            QuestItemsInStorageMap.Add(item, text = "0");
        return text;
    }

    public void SetQuestItem(QuestItem item, string text) => QuestItemsInStorageMap[item] = text;
}

namespace TiaraDash;

/// <summary>One remotely tunable value: its name and its value as text.</summary>
[Serializable]
public struct FirebaseData
{
    public string DataName;
    public string DataValue;

    public FirebaseData(string dataName, string dataValue)
    {
        DataName = dataName;
        DataValue = dataValue;
    }
}

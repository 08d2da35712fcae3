/*
 * Keeps one saved number beside a handler reference that stays out of the XML, since XmlSerializer
 * cannot handle interface members.
 */
using Tamsk.Persistence;

namespace Tamsk.Tests.Persistence;

/// <summary>The counter service's save data.</summary>
public sealed class CounterData : ITamskSaveData
{
    public int count;

    [System.Xml.Serialization.XmlIgnore]
    public ISaveDataHandler? Owner { get; private set; }

    public void Initialize(ISaveDataHandler handler) => Owner = handler;
}

namespace Vyrn.Career;

/// <summary>An entry of the career's research tree.</summary>
public interface I_TechTreeData
{
    bool IsComplete { get; }
    string Name_ID { get; }
    bool GrayOut { get; }
    int Value { get; }
}

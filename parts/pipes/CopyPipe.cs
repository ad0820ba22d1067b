namespace Vyrn.Parts.Modules;

/// <summary>A copy of another pipe's shape, with this pipe's own cut settings; it follows every change of the input.</summary>
public class CopyPipe : PipeData, IInitializableModule
{
    public PipeData input = null!;

    public int Priority => 8;

    public void Initialize() => input.onChange += Output;

    public override void Output()
    {
        var shape = new PipeShape();
        if (input.pipe != null)
            foreach (var p in input.pipe.points)
                shape.points.Add(new PipePoint(p.position, p.width, p.height, p.cutLeft, p.cutRight));
        SetPipe(shape);
    }
}

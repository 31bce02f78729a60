namespace FuzzTests;

/// <summary>The test assembly's entry point: started with the reference reader's argument it serves that reader, else nothing.</summary>
static class Program
{
    static int Main(string[] args) => args is [ReferenceReader.Argument] ? ReferenceReader.Serve() : 0;
}

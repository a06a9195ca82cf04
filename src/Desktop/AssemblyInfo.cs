[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Shorefang.Desktop.Tests")]
